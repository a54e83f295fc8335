using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The state of one block: its type, lock flags, masks and the unit on it.</summary>
public sealed class FieldBlockAttribute : Component
{
    /// <summary>1 ground (unlockable, buildable); 2 closed to enemies; other values neither.</summary>
    public int blockType = 1;
    public SceneObject? appearance_1;
    public SceneObject? appearance_2;
    public bool placeable;
    public SceneObject? purchaseMask;
    public SceneObject? rangeMask;
    public bool locked = true;
    public bool extensible;
    public Unit? unit;

    public void SetRangeMaskVisible(bool visible) => rangeMask?.SetActive(visible);

    public void SetPurchaseMaskVisible(bool visible) => purchaseMask?.SetActive(visible);

    public void UnLock()
    {
        if (blockType != 1)
        {
            Log.Error("不是可解锁地块");
            return;
        }
        locked = false;
        extensible = false;
        placeable = true;
        appearance_1?.SetActive(false);
        appearance_2?.SetActive(true);
    }
}
