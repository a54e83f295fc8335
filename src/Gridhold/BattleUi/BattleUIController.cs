using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>The battle HUD: keeps the values it is told to show.</summary>
public sealed class BattleUIController : Component
{
    public BattleController? battleController;
    public PopUpAni pausePopUp = new();
    public GameOverInterface gameOverInterface = new();
    public UnitInfoPanel? unitInfoPanel;

    public int coinAmt;
    public int deedAmt;
    public int healthCurr;
    public int healthMax;
    public int baseAbilityCDTimer;
    public bool baseAbilityCDVisible;
    /// <summary>The wave shown (0-based; -1 before the first) and whether one is running.</summary>
    public int waveNum = -1;
    public int waveAmt;
    public bool waveRunning;

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        WaveEnd(-1, battleController?.passConfig?.waveConfigs.Count ?? 0);
        SetCoinText(battleController?.coin ?? 0);
        unitInfoPanel ??= GetComponent<UnitInfoPanel>();
        unitInfoPanel?.Init();
    }

    public void WaveStart(int waveNum, int waveAmt)
    {
        this.waveNum = waveNum;
        this.waveAmt = waveAmt;
        waveRunning = true;
    }

    public void WaveEnd(int waveNum, int waveAmt)
    {
        this.waveNum = waveNum;
        this.waveAmt = waveAmt;
        waveRunning = false;
    }

    public void SetHealthText(int curr, int max)
    {
        healthCurr = curr;
        healthMax = max;
    }

    public void SetCoinText(int amt) => coinAmt = amt;

    public void SetBaseAbilityCD(int timer, int time)
    {
        baseAbilityCDTimer = timer;
        baseAbilityCDVisible = timer != 0;
    }

    public void SetDeedText(int amt) => deedAmt = amt;
}
