using System.Globalization;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>The battle HUD: buy buttons, the start-wave button, wave banners, counters and popups.</summary>
public sealed class BattleUIController : Component, Gridhold.Guide.IBattleGuideHud
{
    public SceneObject? unitBtnTmpl;
    public SceneObject? unitBtnTmplContainer;
    public UiRect? startWaveBtn;
    public UnitInfoPanel? unitInfoPanel;
    public PopUpAni pausePopUp = null!;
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

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        if (startWaveBtn != null) startBtnOPos = new Vector3(startWaveBtn.anchoredPosition, 0);
        if (banner != null) bannerOY = banner.transform.localPosition.Y;
        WaveEnd(-1, battleController?.passConfig?.waveConfigs.Count ?? 0);
        SetUnitBtn();
        SetCoinText(battleController?.coin ?? 0);
        SetDeedText(battleController?.extendChance ?? 0);
        unitInfoPanel ??= GetComponent<UnitInfoPanel>();
        unitInfoPanel?.Init();
        // the first pass's tutorial starts last, once the start-wave button has been shown
        GetComponent<Gridhold.Guide.BattleGuide>()?.Init(this);
    }

    public UiRect? firstUnitBtnRect => battleUnitBtns.Count > 0 ? battleUnitBtns[0].GetComponent<UiRect>() : null;

    public UiRect? startWaveBtnRect => startWaveBtn;

    public void OpenTipPopUp() => tipPopUp?.Open();

    public void WaveStart(int waveNum, int waveAmt)
    {
        this.waveNum = waveNum;
        this.waveAmt = waveAmt;
        waveRunning = true;
        int k = waveNum + 1;
        ShowBanner(k == waveAmt ? "FINAL WAVE" : string.Format(CultureInfo.InvariantCulture, "WAVE {0}", k));
        SetText(waveText, string.Format(CultureInfo.InvariantCulture, "WAVE {0}/{1}", k, waveAmt));
        SetStartBtn(false);
        foreach (var b in battleUnitBtns) b.SetSweep(false);
    }

    public void WaveEnd(int waveNum, int waveAmt)
    {
        this.waveNum = waveNum;
        this.waveAmt = waveAmt;
        waveRunning = false;
        if (waveNum == -1)
        {
            ShowBanner("FIGHT");
            SetText(waveText, string.Format(CultureInfo.InvariantCulture, "WAVE 0/{0}", waveAmt));
        }
        else
        {
            ShowBanner("CLEAR");
        }
        SetStartBtn(true);
        foreach (var b in battleUnitBtns) b.SetSweep(true);
    }

    public void SetStartBtn(bool isShow)
    {
        if (startWaveBtn == null) return;
        float x0 = startBtnOPos.X, y0 = startBtnOPos.Y;
        var button = startWaveBtn.GetComponent<UiButton>();
        var seq = TweenExtensions.NewSequence(startWaveBtn);
        if (isShow)
        {
            if (button != null) button.interactable = true;
            seq.Append(startWaveBtn.AnchorPosTo(new Vector2(x0 - 20, y0), 0.3f))
                .Append(startWaveBtn.AnchorPosTo(new Vector2(x0, y0), 0.2f));
        }
        else
        {
            if (button != null) button.interactable = false;
            seq.Append(startWaveBtn.AnchorPosTo(new Vector2(x0 - 20, y0), 0.2f))
                .Append(startWaveBtn.AnchorPosTo(new Vector2(x0 + StartBtnOff, y0), 0.3f));
        }
    }

    public void ShowBanner(string msg)
    {
        bannerMsg = msg;
        if (banner == null) return;
        banner.SetActive(true);
        banner.transform.localPosition = new Vector3(0, bannerOY - 3000, 0);
        var sr = banner.GetComponent<Platform.Graphics.SpriteRenderer>();
        if (sr != null) sr.color = sr.color.WithAlpha(0);
        var seq = TweenExtensions.NewSequence(banner);
        seq.Append(banner.transform.LocalMoveTo(new Vector3(0, bannerOY, 0), 1f).SetEase(Ease.OutCubic))
            .AppendInterval(1f)
            .Append(banner.transform.LocalMoveTo(new Vector3(0, bannerOY + 1000, 0), 0.3f).SetEase(Ease.InCubic));
        SetText(bannerText1, msg);
        SetText(bannerText2, msg);
    }

    public void SetHealthText(int curr, int max)
    {
        healthCurr = curr;
        healthMax = max;
        SetText(healthText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curr, max));
    }

    public void SetCoinText(int amt)
    {
        coinAmt = amt;
        SetText(coinText, amt.ToString(CultureInfo.InvariantCulture));
    }

    public void SetBaseAbilityCD(int timer, int time)
    {
        baseAbilityCDTimer = timer;
        baseAbilityCDVisible = timer != 0;
        if (baseAbilityCDText == null) return;
        baseAbilityCDText.text = timer.ToString(CultureInfo.InvariantCulture);
        baseAbilityCDText.sceneObject.SetActive(timer != 0);
    }

    public void SetDeedText(int amt)
    {
        deedAmt = amt;
        SetText(deedText, string.Format(CultureInfo.InvariantCulture, "X{0}", amt));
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
                var bc = battleController;
                if (bc == null || typeId >= tmpls.Count) return;
                int cost = tmpls[typeId].GetComponent<Unit>()?.attribute.cost ?? 0;
                bc.playerUnitController?.TryCreatPlayerUnit(typeId, cost);
            });
            float x = ButtonX(i, n, unitBtnMaxX);
            var rect = obj.GetComponent<UiRect>();
            if (rect != null) rect.anchoredPosition = new Vector2(x, 0);
            obj.transform.localPosition = new Vector3(x, 0, 0);
            var btn = obj.GetComponent<BattleUnitBtn>();
            if (btn == null) continue;
            var unit = tmpls[i].GetComponent<Unit>();
            if (unit != null) btn.SetUnitInfo(unit);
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
