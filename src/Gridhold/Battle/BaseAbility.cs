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

    /// <summary>The gift during a wave unless the base template names another.</summary>
    public const int WaveCoins = 50;
    /// <summary>The gift between waves, never more than the one during a wave.</summary>
    public const int IdleCoins = 20;
    /// <summary>Coins given during a wave, from the base template.</summary>
    public int waveCoins = WaveCoins;

    public void Init()
    {
        battleController = GetComponent<BattleController>();
        battleTick = battleController?.battleTick;
        var tmplCD = battleController?.passConfig?.baseUnitTmpl?.GetComponent<BaseUnit>()?.abilityCDTime ?? 0;
        if (tmplCD > 0) cdTime = tmplCD;
        waveCoins = battleController?.passConfig?.baseUnitTmpl?.GetComponent<BaseUnit>()?.abilityCoins ?? WaveCoins;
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

    /// <summary>The coins a use gives now: the wave's gift during a wave, at most <see cref="IdleCoins"/> between waves.</summary>
    public int Gift => battleController?.battlePhase == 0 ? Math.Min(IdleCoins, waveCoins) : waveCoins;

    public void Use()
    {
        if (!canUse || battleController == null) return;
        battleController.ChangeCoin(Gift);
        canUse = false;
        cdTimer = cdTime;
        ShowCD();
    }
}
