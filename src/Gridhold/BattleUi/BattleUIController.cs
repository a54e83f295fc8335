using System.Globalization;
using System.Numerics;
using Gridhold.Meta.Text;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>The battle HUD: buy buttons, the start-wave button, wave banners, counters and popups.</summary>
[VisualOnly]
public sealed class BattleUIController : Component, Gridhold.Guide.IBattleGuideHud
{
    public SceneObject? unitBtnTmpl;
    public SceneObject? unitBtnTmplContainer;
    public UiRect? startWaveBtn;
    public UnitInfoPanel? unitInfoPanel;
    public PopUpAni pausePopUp = null!;
    /// <summary>The pause popup's own behaviour: the battle menu's clock, its note and the stop button.</summary>
    public BattleMenu? battleMenu;
    public PopUpAni? tipPopUp;
    public UiText? waveText;
    public Vector3 startBtnOPos;
    public float unitBtnMaxX = 800;
    public SceneObject? banner;
    public UiText? bannerText1;
    public UiText? bannerText2;
    public UiText? coinText;
    public UiText? healthText;
    public float bannerOY;
    public UiText? baseAbilityCDText;
    public UiText? deedText;
    public BattleController? battleController;
    public GameOverInterface gameOverInterface = null!;
    public Gridhold.Guide.BattleGuide? battleGuide;
    /// <summary>The base power's button.</summary>
    public UiRect? basePowerBtn;
    /// <summary>An empty rectangle over the battle field, for the tutorial's hole.</summary>
    public UiRect? fieldArea;
    /// <summary>The glow behind the base power's button, shown while the power is ready.</summary>
    public UiImage? basePowerGlow;
    /// <summary>Asks before leaving the battle from the pause popup.</summary>
    public PopUpAni? abandonPopUp;
    /// <summary>The cards that tell what a buy button's unit or a previewed enemy is.</summary>
    public InfoCards? infoCards;
    /// <summary>Coins flying to the counter and the signs of what was paid.</summary>
    public CoinFlight? coinFlight;

    // What hit the base: damage by enemy name, in the order the kinds first hit.
    [NotCopied] public readonly List<string> baseDamageKinds = new();
    [NotCopied] public readonly List<float> baseDamageAmts = new();
    public List<BattleUnitBtn> battleUnitBtns = new();
    /// <summary>Sound, music, speed and window settings, opened from the pause popup.</summary>
    public Gridhold.Meta.Settings.SettingsPopup? settingsPopup;

    // What is shown, as numbers: read by tests and the autoplayer.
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
    /// <summary>The last banner message.</summary>
    public string bannerMsg = "";

    private const float StartBtnOff = 400;

    // the banner's slide and the start button's ways in and out, made once and played again
    [NotCopied] private Sequence? bannerSlide, startBtnIn, startBtnOut;

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        if (startWaveBtn != null) startBtnOPos = new Vector3(startWaveBtn.anchoredPosition, 0);
        if (banner != null) bannerOY = banner.transform.localPosition.Y;
        // the start button's way out is made with its way in, not at the first wave
        if (startWaveBtn != null) startBtnOut ??= StartBtnWay(startWaveBtn, startBtnOPos.X, startBtnOPos.Y, StartBtnOff, 0.2f, 0.3f);
        baseDamageKinds.Capacity = baseDamageAmts.Capacity = 8;
        // the end of the battle shows its popup in a frame of play: its labels are laid out ahead
        if (gameOverInterface != null && !Engine.LogicOnlyNow)
        {
            var labels = new List<UiText>();
            gameOverInterface.sceneObject.GetComponentsInChildren(labels);
            foreach (var l in labels) l.MakeLayoutAhead();
        }
        WaveEnd(-1, battleController?.passConfig?.waveConfigs.Count ?? 0);
        SetUnitBtn();
        RecordTicks();
        SetCoinText(battleController?.coin ?? 0);
        SetDeedText(battleController?.extendChance ?? 0);
        coinFlight ??= GetComponent<CoinFlight>();
        coinFlight?.Listen();
        unitInfoPanel ??= GetComponent<UnitInfoPanel>();
        unitInfoPanel?.Init();
        // the first pass's tutorial starts last, once the start-wave button has been shown
        battleGuide ??= GetComponent<Gridhold.Guide.BattleGuide>();
        battleGuide?.Init(this);
    }

    /// <summary>True when the tutorial lets the battle act on this input now.</summary>
    public bool Allows(Gridhold.Guide.GuideInput input, int index = 0) =>
        battleGuide == null || battleGuide.IsGone || battleGuide.Allows(input, index);

    public UiRect? firstUnitBtnRect => battleUnitBtns.Count > 0 ? battleUnitBtns[0].GetComponent<UiRect>() : null;

    public UiRect? startWaveBtnRect => startWaveBtn;

    public UiRect? basePowerBtnRect => basePowerBtn;

    public UiRect? fieldRect => fieldArea;

    [NotCopied] private UiRect? gateArea;

    /// <summary>
    /// The gate (the block before the base) and its two sides, as a rectangle inside the field's: the
    /// field's rectangle holds the grid's columns and rows, so one block is a fifth of its width.
    /// </summary>
    public UiRect? gateRect
    {
        get
        {
            if (gateArea != null || fieldArea == null) return gateArea;
            const int cols = BattleFieldController.Columns, rows = BattleFieldController.Rows;
            int gate = BattleFieldController.FinalBlockId;
            float block = fieldArea.sizeDelta.X / cols;
            var centre = new Vector2(gate / rows - (cols - 1) * 0.5f, gate % rows - (rows - 1) * 0.5f) * block;
            var obj = new SceneObject("GateArea", fieldArea.sceneObject);
            gateArea = obj.AddComponent<UiRect>();
            gateArea.SetPoint(new Vector2(0.5f), centre, new Vector2(3 * block, block));
            return gateArea;
        }
    }

    public void OpenTipPopUp() => tipPopUp?.Open();

    public void WaveStart(int waveNum, int waveAmt)
    {
        this.waveNum = waveNum;
        this.waveAmt = waveAmt;
        waveRunning = true;
        int k = waveNum + 1;
        ShowBanner(k == waveAmt ? Texts.Get("battle.banner.final_wave") : NumberTexts.Wave(k));
        SetText(waveText, NumberTexts.WaveOf(k, waveAmt));
        SetStartBtn(false);
        foreach (var b in battleUnitBtns) b.SetSweep(false);
        // the tip is for the time between waves: it never stays over a running one
        if (tipPopUp != null && tipPopUp.showed) tipPopUp.Close();
    }

    public void WaveEnd(int waveNum, int waveAmt)
    {
        this.waveNum = waveNum;
        this.waveAmt = waveAmt;
        waveRunning = false;
        if (waveNum == -1)
        {
            ShowBanner(Texts.Get("battle.banner.fight"));
            SetText(waveText, NumberTexts.WaveOf(0, waveAmt));
        }
        else
        {
            ShowBanner(Texts.Get("battle.banner.clear"));
        }
        SetStartBtn(true);
        foreach (var b in battleUnitBtns) b.SetSweep(true);
    }

    public void SetStartBtn(bool isShow)
    {
        if (startWaveBtn == null) return;
        float x0 = startBtnOPos.X, y0 = startBtnOPos.Y;
        var button = startWaveBtn.GetComponent<UiButton>();
        if (button != null) button.interactable = isShow;
        // each way is made once (see Init) and played again; the new way stops the other one
        (isShow ? startBtnOut : startBtnIn)?.Kill();
        if (isShow) (startBtnIn ??= StartBtnWay(startWaveBtn, x0, y0, 0, 0.3f, 0.2f)).Restart();
        else (startBtnOut ??= StartBtnWay(startWaveBtn, x0, y0, StartBtnOff, 0.2f, 0.3f)).Restart();
    }

    /// <summary>The start button's way in (to <paramref name="x0"/> + <paramref name="endOff"/>) or out, not yet played: a step back, then there.</summary>
    private static Sequence StartBtnWay(UiRect btn, float x0, float y0, float endOff, float back, float there) =>
        new Sequence(btn)
            .Append(new ValueTween(btn, TweenProperty.AnchoredPosition, new Vector4(x0 - 20, y0, 0, 0), back))
            .Append(new ValueTween(btn, TweenProperty.AnchoredPosition, new Vector4(x0 + endOff, y0, 0, 0), there));

    public void ShowBanner(string msg)
    {
        bannerMsg = msg;
        if (banner == null) return;
        banner.SetActive(true);
        banner.transform.localPosition = new Vector3(0, bannerOY - 3000, 0);
        var sr = banner.GetComponent<Platform.Graphics.SpriteRenderer>();
        if (sr != null) sr.color = sr.color.WithAlpha(0);
        if (bannerSlide != null) bannerSlide.Restart();
        else bannerSlide = TweenExtensions.NewSequence(banner)
            .Append(banner.transform.LocalMoveTo(new Vector3(0, bannerOY, 0), 1f).SetEase(Ease.OutQuart))
            .AppendInterval(1f)
            .Append(banner.transform.LocalMoveTo(new Vector3(0, bannerOY + 1000, 0), 0.3f).SetEase(Ease.InExpo));
        SetText(bannerText1, msg);
        SetText(bannerText2, msg);
    }

    public void SetHealthText(int curr, int max)
    {
        if (curr < healthCurr && healthMax > 0) NoteBaseDamage(healthCurr - curr);
        healthCurr = curr;
        healthMax = max;
        SetText(healthText, NumberTexts.OutOf(curr, max));
    }

    public void SetCoinText(int amt)
    {
        coinAmt = amt;
        SetText(coinText, NumberTexts.Of(amt));
        for (int i = 0; i < battleUnitBtns.Count; i++) battleUnitBtns[i].SetCoins(amt);
    }

    /// <summary>A buy button's tap or key: buys a unit of the type, or shakes the button when refused.</summary>
    public void Buy(int typeId)
    {
        var roster = battleController?.playerUnitController;
        if (roster == null || typeId < 0 || typeId >= PlayerUnitController.unitTypes.Count) return;
        int before = roster.unitsBought;
        roster.TryCreatPlayerUnit(typeId, roster.CostOf(typeId));
        if (roster.unitsBought == before && typeId < battleUnitBtns.Count)
        {
            battleUnitBtns[typeId].Shake();
            Log.Info("buy refused");
        }
    }

    /// <summary>The base power's button or key: when it pays, the coins fly and the gain shows.</summary>
    public void UseBasePower()
    {
        var bc = battleController;
        if (bc?.baseAbility == null) return;
        int before = bc.coin;
        bc.baseAbility.Use();
        int gain = bc.coin - before;
        if (gain > 0 && basePowerBtn != null) coinFlight?.Paid(basePowerBtn.anchoredPosition, gain);
    }

    /// <summary>Closes the topmost popup Escape should close first; false when none of them is open.</summary>
    public bool CloseTopPopup()
    {
        if (settingsPopup != null && settingsPopup.IsOpen) settingsPopup.Back();
        else if (abandonPopUp != null && abandonPopUp.showed) abandonPopUp.Close();
        else if (tipPopUp != null && tipPopUp.showed) tipPopUp.Close();
        else if (unitInfoPanel?.popUpAni != null && unitInfoPanel.popUpAni.showed) unitInfoPanel.popUpAni.Close();
        else return false;
        return true;
    }

    /// <summary>The pause popup's Abandon: asks first.</summary>
    public void AskAbandon()
    {
        if (abandonPopUp != null)
        {
            // the question stands alone: the pause popup's body would show its edges around it
            pausePopUp?.content?.SetActive(false);
            abandonPopUp.Open();
        }
        else battleController?.AbandonPass();
    }

    private void NoteBaseDamage(int amt)
    {
        var hitter = battleController?.baseUnit?.finalBlock?.attribute.unit;
        string kind = hitter != null && hitter.team == 2 && hitter.unitName.Length > 0 ? hitter.unitName : "";
        int i = baseDamageKinds.IndexOf(kind);
        if (i < 0)
        {
            baseDamageKinds.Add(kind);
            baseDamageAmts.Add(amt);
        }
        else baseDamageAmts[i] += amt;
    }

    /// <summary>The enemy kind that did the base the most damage, and how much; empty when none is known.</summary>
    public (string kind, int damage) TopBaseHitter()
    {
        int best = -1;
        for (int i = 0; i < baseDamageKinds.Count; i++)
            if (baseDamageKinds[i].Length > 0 && (best < 0 || baseDamageAmts[i] > baseDamageAmts[best])) best = i;
        return best < 0 ? ("", 0) : (baseDamageKinds[best], (int)baseDamageAmts[best]);
    }

    /// <summary>What beat the player, as the defeat popup says it: the wave and the worst enemy kind.</summary>
    public string DefeatReason()
    {
        var (kind, dmg) = TopBaseHitter();
        string wave = waveAmt > 0
            ? Texts.Format("battle.defeat.fell_in_wave", Math.Max(1, waveNum + 1), waveAmt)
            : Texts.Get("battle.defeat.fell");
        return kind.Length == 0 ? Texts.Format("battle.defeat.reason", wave) : Texts.Format("battle.defeat.reason_kind", wave, DefeatAdvice.Many(kind), dmg);
    }

    /// <summary>What this battle recorded for a defeat's tip, tick by tick while its waves ran.</summary>
    [NotCopied] public readonly BattleRecord record = new();
    [NotCopied] private Action<int>? onRecordTick;

    private void RecordTicks()
    {
        var tick = battleController?.battleTick;
        if (tick == null) return;
        record.tickSeconds = tick.tickInterval;
        onRecordTick ??= _ =>
        {
            if (battleController != null && !battleController.IsGone) record.OnTick(battleController);
        };
        tick.battleTick_6.Add(onRecordTick);
    }

    /// <summary>One tip for the next try, picked from what the battle recorded.</summary>
    public string DefeatTip()
    {
        CloseRecord();
        Log.Info("defeat cause: " + DefeatAdvice.Cause(record));
        return DefeatAdvice.Tip(record);
    }

    /// <summary>What would help on the next try: free levels, a building, the units that counter the worst enemy.</summary>
    public string DefeatHelp()
    {
        CloseRecord();
        return DefeatAdvice.Help(record);
    }

    private void CloseRecord()
    {
        if (battleController != null) record.Close(battleController, TopBaseHitter().kind);
    }

    public void SetBaseAbilityCD(int timer, int time)
    {
        baseAbilityCDTimer = timer;
        baseAbilityCDVisible = timer != 0;
        basePowerGlow?.sceneObject.SetActive(timer == 0);
        if (baseAbilityCDText == null) return;
        baseAbilityCDText.text = NumberTexts.Of(timer);
        baseAbilityCDText.sceneObject.SetActive(timer != 0);
    }

    /// <summary>The ready glow breathes.</summary>
    protected internal override void OnUpdate()
    {
        // the pause popup comes back once the Abandon question is answered with Stay
        if (pausePopUp != null && pausePopUp.showed && pausePopUp.content != null && !pausePopUp.content.activeSelf
            && (abandonPopUp == null || !abandonPopUp.showed)) pausePopUp.content.SetActive(true);
        if (basePowerGlow == null || !basePowerGlow.sceneObject.activeSelf) return;
        float k = 0.5f + 0.5f * MathF.Sin(GameTime.unscaledTime * 5f);
        basePowerGlow.color = basePowerGlow.color.WithAlpha(0.35f + 0.55f * k);
        float sc = 1f + 0.06f * k;
        basePowerGlow.transform.localScale = new Vector3(sc, sc, 1);
    }

    public void SetDeedText(int amt)
    {
        deedAmt = amt;
        SetText(deedText, NumberTexts.Times(amt));
    }

    /// <summary>One buy button per unit type of the pass, spread evenly over <see cref="unitBtnMaxX"/>.</summary>
    private void SetUnitBtn()
    {
        var tmpls = battleController?.passConfig?.playerUnitTmpls;
        if (tmpls == null || unitBtnTmpl == null) return;
        int n = tmpls.Count;
        for (int i = 0; i < n; i++)
        {
            int typeId = i;
            var obj = SceneObject.Instantiate(unitBtnTmpl, unitBtnTmplContainer);
            obj.GetComponent<UiButton>()?.onClick.Add(() =>
            {
                if (battleController == null || typeId >= tmpls.Count) return;
                // a finger held until the unit's card showed was reading, not buying
                if (infoCards != null && infoCards.SwallowClick(typeId)) return;
                Buy(typeId);
            });
            float x = ButtonX(i, n, unitBtnMaxX);
            var rect = obj.GetComponent<UiRect>();
            if (rect != null) rect.anchoredPosition = new Vector2(x, 0);
            obj.transform.localPosition = new Vector3(x, 0, 0);
            var btn = obj.GetComponent<BattleUnitBtn>();
            if (btn == null) continue;
            var unit = tmpls[i].GetComponent<Unit>();
            if (unit != null) btn.SetUnitInfo(unit);
            btn.SetKey(i);
            battleUnitBtns.Add(btn);
        }
    }

    /// <summary>The x of button <paramref name="i"/> of <paramref name="n"/>: evenly pitched, centred on the container.</summary>
    public static float ButtonX(int i, int n, float maxX) => (i - (n - 1) * 0.5f) * (maxX / n);

    private static void SetText(UiText? t, string s)
    {
        if (t != null) t.text = s;
    }
}
