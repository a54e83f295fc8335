/*
 * Counts a cooldown down on tick channel 5 and, once it has run out, lets Use pay coins and start
 * the count again. It moves only while battle ticks run. Init reads the cooldown through the
 * controller's passConfig, so that must be set first.
 */
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The base's button ability: once its cooldown has run down, a gift of coins.</summary>
public sealed class BaseAbility : Component
{
    public BattleTick? battleTick;
    public BattleController? battleController;
    public bool canUse;
    public int cdTime = 5;
    public int cdTimer = 20;

    public void Init()
    {
        battleController = GetComponent<BattleController>();
        battleTick = battleController?.battleTick;
        var tmplCD = battleController?.passConfig?.baseUnitTmpl?.GetComponent<BaseUnit>()?.abilityCDTime ?? 0;
        // A template value of 0 or less keeps the component's own cooldown.
        if (tmplCD > 0) cdTime = tmplCD;
        battleTick?.battleTick_5.Add(OnTick);
        canUse = false;
        cdTimer = cdTime;
        ShowCD();
    }

    private void ShowCD() => battleController?.battleUIController?.SetBaseAbilityCD(cdTimer, cdTime);

    public void OnTick(int p)
    {
        if (canUse) return;
        cdTimer -= 1;
        ShowCD();
        if (cdTimer <= 0) canUse = true;
    }

    public void Use()
    {
        if (!canUse || battleController == null) return;
        // 20 coins between waves, 50 while one runs.
        battleController.ChangeCoin(battleController.battlePhase == 0 ? 20 : 50);
        canUse = false;
        cdTimer = cdTime;
        ShowCD();
    }
}
