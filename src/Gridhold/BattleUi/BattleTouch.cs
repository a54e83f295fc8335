using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>Touch input of the battle.</summary>
public sealed class BattleTouch : Component
{
    public BattleController? battleController;
    public bool inBattle;

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        Unit.onUnitRemoved.Add(OnUnitRemoved);
        inBattle = true;
    }

    public void OutBattle() => inBattle = false;

    public void OnUnitRemoved(Unit unit, bool killed)
    {
    }
}
