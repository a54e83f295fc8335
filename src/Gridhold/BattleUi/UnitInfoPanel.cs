using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>The panel about the selected unit; refreshed on channel 6 while it is open.</summary>
public sealed class UnitInfoPanel : Component
{
    public Unit? unit;
    public bool isOpen;

    public void Init()
    {
        var bc = BattleController.GetInstantiate();
        bc?.battleTick?.battleTick_6.Add(RefreshInfo);
    }

    public void RefreshInfo(int priority)
    {
        if (unit != null && unit.Removed) unit = null;
    }
}
