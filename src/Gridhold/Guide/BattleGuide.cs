using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Guide;

/// <summary>
/// The tutorial of the first pass, a component of the battle HUD. It moves one step on when a
/// purchase leaves a pair of equal units, jumps to step 3 at the first merge (any unit reaching
/// level 2), holds the start-wave button back until then, and opens the tip popup at the end.
/// When the battle scene ends it lets go of the persistent guide: a running tutorial is finished
/// and no later battle or menu calls this object.
/// </summary>
public sealed class BattleGuide : Component
{
    public const int MergeStep = 3;

    public GuideController? guideController;
    public IBattleGuideHud? battleUIController;
    public BattleController? battleController;
    /// <summary>The steps; built from the guide data at start unless already set.</summary>
    public List<GuideStep> guideSteps = new();

    [NotCopied] private Action? onCharaBtnDown;
    [NotCopied] private Action<Unit, bool, int, int>? onUnitSetLevel;
    [NotCopied] private Action<List<GuideStep>>? onGuideFinish;
    [NotCopied] private PlayerUnitController? roster;

    /// <summary>True while this battle's tutorial is subscribed to the guide.</summary>
    public bool attached => onGuideFinish != null;

    /// <summary>Sets up and starts the tutorial; the HUD calls it once its unit buttons exist.</summary>
    public void Init(IBattleGuideHud hud)
    {
        battleController = BattleController.GetInstantiate();
        guideController = battleController?.starter?.guideController;
        battleUIController = hud;
        if (battleController?.passConfig == null || battleController.passConfig.index != 0) return;
        if (guideController == null || guideController.IsGone)
        {
            Log.Warning("guide: no guide controller; the tutorial is skipped");
            return;
        }
        if (guideSteps.Count == 0) BuildSteps();
        var firstBtn = hud.firstUnitBtnRect;
        if (guideSteps.Count < 2 || firstBtn == null)
        {
            Log.Error(firstBtn == null ? "guide: the pass has no unit buy button; the tutorial is skipped"
                : "guide: the tutorial has fewer than two steps; it is skipped");
            return;
        }
        Log.Info("新手引导开始");
        roster = battleController.playerUnitController;
        onCharaBtnDown ??= OnCharaBtnDown;
        onUnitSetLevel ??= OnUnitSetLevel;
        onGuideFinish ??= OnGuideFinish;
        roster?.onCharaBtnDown.Add(onCharaBtnDown);
        Unit.onSetLevel.Add(onUnitSetLevel);
        guideController.onGuideFinish.Add(onGuideFinish);
        guideSteps[1].focus.focusRect = firstBtn;
        hud.SetStartBtn(false);
        guideController.StartGuide(guideSteps);
    }

    private void BuildSteps()
    {
        var entries = guideController?.script?.battle;
        if (entries == null) return;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var rect = e.target switch
            {
                GuideStepEntry.FirstBuyButton => battleUIController?.firstUnitBtnRect,
                GuideStepEntry.StartWaveButton => battleUIController?.startWaveBtnRect,
                _ => null,
            };
            guideSteps.Add(e.CreateStep(rect));
        }
    }

    public void OnCharaBtnDown()
    {
        Log.Info("chara btn down");
        var types = PlayerUnitController.unitTypes;
        for (int t = 0; t < types.Count; t++)
        {
            var levels = types[t].unitsInLevels;
            for (int l = 0; l < levels.Count; l++)
            {
                if (levels[l].units.Count < 2) continue;
                Log.Info("合成引导开始");
                guideController?.NextStep();
                if (onCharaBtnDown != null) roster?.onCharaBtnDown.Remove(onCharaBtnDown);
            }
        }
    }

    public void OnUnitSetLevel(Unit unit, bool isNew, int pLevel, int nLevel)
    {
        if (nLevel != 2) return;
        guideController?.EnterStep(MergeStep);
        battleUIController?.SetStartBtn(true);
        if (onUnitSetLevel != null) Unit.onSetLevel.Remove(onUnitSetLevel);
    }

    public void OnGuideFinish(List<GuideStep> finished)
    {
        if (ReferenceEquals(finished, guideSteps)) battleUIController?.OpenTipPopUp();
    }

    /// <summary>
    /// Lets go of the persistent guide: drops every subscription and finishes the tutorial if it
    /// is still running, without opening the popup of a HUD that is going away.
    /// </summary>
    public void Detach()
    {
        if (onCharaBtnDown != null) roster?.onCharaBtnDown.Remove(onCharaBtnDown);
        if (onUnitSetLevel != null) Unit.onSetLevel.Remove(onUnitSetLevel);
        var guide = guideController;
        if (guide == null || guide.IsGone || onGuideFinish == null) return;
        guide.onGuideFinish.Remove(onGuideFinish);
        onGuideFinish = null;
        if (guide.running && ReferenceEquals(guide.currGuideSteps, guideSteps))
        {
            guide.FinishGuide();
            guide.InitFocus();
        }
    }

    protected internal override void OnDestroy() => Detach();
}
