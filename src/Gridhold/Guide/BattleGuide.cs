using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Guide;

/// <summary>
/// The tutorial of the first pass, a component of the battle HUD. It moves one step on when a
/// purchase leaves a pair of equal units, jumps to step 3 at the first merge (any unit reaching
/// level 2), holds the start-wave button back until then, and opens the tip popup at the end.
/// Each step waits for one action (<see cref="GuideStep.awaits"/>): meanwhile the battle's other
/// shortcut keys are held back (<see cref="Allows"/>), while the field is never held back: units can
/// be dragged, merged and swapped at any step, and blocks unlocked between waves. An action done
/// before the step that asks for it counts for that step (a merge made early passes a later merge
/// step, a block unlocked early a later unlock step). A step waiting for START ends when the wave is
/// sent in, and a wave step keeps the guide out of sight until the wave is over. Steps the battle
/// cannot show (no block to unlock, the base's power not ready, a side of the gate already guarded)
/// are passed over.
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
    [NotCopied] private Action<int>? onEnterStep;
    [NotCopied] private Action<Unit, bool, int, int>? onMerge;
    [NotCopied] private PlayerUnitController? roster;
    // the player's merges and unlocks in this battle, and how many of them steps have taken
    [NotCopied] private int mergesMade, mergesUsed, unlocksUsed, placeableAtStart;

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
        onEnterStep ??= OnEnterStep;
        onMerge ??= OnMerge;
        mergesMade = mergesUsed = unlocksUsed = 0;
        placeableAtStart = BattleFieldController.placeableBlocks.Count;
        roster?.onCharaBtnDown.Add(onCharaBtnDown);
        Unit.onSetLevel.Add(onMerge);
        Unit.onSetLevel.Add(onUnitSetLevel);
        guideController.onGuideFinish.Add(onGuideFinish);
        guideController.onEnterStep.Add(onEnterStep);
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
                GuideStepEntry.BasePowerButton => battleUIController?.basePowerBtnRect,
                GuideStepEntry.Field => battleUIController?.fieldRect,
                GuideStepEntry.Gate => battleUIController?.gateRect,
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

    /// <summary>Counts the player's merges: a unit of the player's that goes up a level without being new.</summary>
    private void OnMerge(Unit unit, bool isNew, int pLevel, int nLevel)
    {
        if (!isNew && nLevel > pLevel && unit.team == 1) mergesMade++;
    }

    /// <summary>Blocks unlocked in this battle so far.</summary>
    private int UnlocksMade => BattleFieldController.placeableBlocks.Count - placeableAtStart;

    public void OnUnitSetLevel(Unit unit, bool isNew, int pLevel, int nLevel)
    {
        if (nLevel != 2) return;
        // the jump answers every merge made so far
        mergesUsed = mergesMade;
        guideController?.EnterStep(MergeStep);
        battleUIController?.SetStartBtn(true);
        if (onUnitSetLevel != null) Unit.onSetLevel.Remove(onUnitSetLevel);
    }

    public void OnGuideFinish(List<GuideStep> finished)
    {
        if (!ReferenceEquals(finished, guideSteps)) return;
        // the tip is for the time between waves; a finish during a wave or at the end shows none
        tipDue = TipDelay;
    }

    /// <summary>Seconds from the tutorial's end to the tip, so that what the last step did is seen first.</summary>
    public const float TipDelay = 1.2f;

    // counts down to the tip; below zero when none is due
    [NotCopied] private float tipDue = -1;

    private void TipWhenDue()
    {
        if (tipDue < 0) return;
        tipDue -= GameTime.unscaledDeltaTime;
        if (tipDue >= 0) return;
        var bc = battleController;
        // the tip is for the time between waves; none over a running wave or the end of the battle
        if (bc == null || bc.IsGone || (!bc.over && bc.battlePhase == 0 && bc.battleTick?.ticking != true))
            battleUIController?.OpenTipPopUp();
    }

    /// <summary>The step this battle's tutorial is waiting on, or none when it is not running.</summary>
    public GuideStep? currentStep
    {
        get
        {
            var g = guideController;
            if (g == null || g.IsGone || !attached || !g.running || !ReferenceEquals(g.currGuideSteps, guideSteps)) return null;
            int i = g.currStepIndex;
            return i >= 0 && i < guideSteps.Count ? guideSteps[i] : null;
        }
    }

    /// <summary>
    /// True when the battle may act on <paramref name="input"/> now (for a buy key,
    /// <paramref name="index"/> is the unit type): always without a running tutorial, and otherwise
    /// only for the input that does what the current step waits for.
    /// </summary>
    public bool Allows(GuideInput input, int index = 0)
    {
        var step = currentStep;
        if (step == null) return true;
        return (step.awaits, input) switch
        {
            (GuideAwait.Wave, _) => true,
            (GuideAwait.Buy, GuideInput.BuyKey) => index == 0,
            (GuideAwait.Start, GuideInput.StartKey) => true,
            (GuideAwait.BasePower, GuideInput.BasePowerKey) => true,
            (GuideAwait.Next, GuideInput.NextKey) => true,
            _ => false,
        };
    }

    /// <summary>The next-step shortcut: the same as the button, where the step lets it be pressed.</summary>
    public void PressNext()
    {
        var step = currentStep;
        if (step != null && step.awaits == GuideAwait.Next && step.canSkip) Advance();
    }

    /// <summary>Goes on to the next step the battle can show.</summary>
    private void Advance()
    {
        var g = guideController;
        if (g == null) return;
        int i = g.currStepIndex + 1;
        while (i < guideSteps.Count && !CanShow(guideSteps[i])) i++;
        g.EnterStep(i);
    }

    private bool CanShow(GuideStep step)
    {
        var bc = battleController;
        if (bc == null || bc.IsGone) return true;
        return step.awaits switch
        {
            GuideAwait.Unlock => bc.battlePhase == 0 && bc.extendChance > 0 && BattleFieldController.extensibleBlocks.Count > 0,
            GuideAwait.BasePower => bc.baseAbility?.canUse == true,
            GuideAwait.Guard => !GateSideHeld() && GateSideOpen(),
            _ => true,
        };
    }

    private void OnEnterStep(int index)
    {
        var g = guideController;
        if (g == null || !ReferenceEquals(g.currGuideSteps, guideSteps) || index < 0 || index >= guideSteps.Count) return;
        var step = guideSteps[index];
        // a wave step keeps the guide out of sight; any other brings it back
        g.SetShown(step.awaits != GuideAwait.Wave);
        // the next-step button shows only where it is the way on
        if (!g.resting && g.nextStepBtn != null && !g.nextStepBtn.IsGone) g.nextStepBtn.sceneObject.SetActive(step.awaits == GuideAwait.Next);
    }

    /// <summary>Watches the battle for what the current step waits on.</summary>
    protected internal override void OnUpdate()
    {
        TipWhenDue();
        var step = currentStep;
        var bc = battleController;
        if (step == null || bc == null || bc.IsGone) return;
        if (bc.over)
        {
            Detach();
            return;
        }
        bool ticking = bc.battleTick?.ticking == true;
        bool done = step.awaits switch
        {
            GuideAwait.Buy => PairStands(),
            GuideAwait.Merge => mergesMade > mergesUsed,
            GuideAwait.Start => ticking,
            GuideAwait.Wave => !ticking,
            GuideAwait.Unlock => UnlocksMade > unlocksUsed,
            GuideAwait.BasePower => bc.baseAbility?.canUse != true,
            GuideAwait.Guard => GateSideHeld(),
            _ => false,
        };
        if (done)
        {
            // the action, made now or before, is this step's
            if (step.awaits == GuideAwait.Merge) mergesUsed++;
            else if (step.awaits == GuideAwait.Unlock) unlocksUsed = UnlocksMade;
        }
        // a step entered by the next-step button that the battle cannot show is passed over too
        if (done || !CanShow(step)) Advance();
    }

    /// <summary>The blocks on the two sides of the gate (the block before the base).</summary>
    private static readonly int[] gateSides = [BattleFieldController.FinalBlockId - BattleFieldController.Rows, BattleFieldController.FinalBlockId + BattleFieldController.Rows];

    /// <summary>Whether a unit of the player's stands beside the gate.</summary>
    private static bool GateSideHeld()
    {
        foreach (int id in gateSides)
            if (BattleFieldController.GetBlockById(id)?.attribute.unit is { } u && u.team == 1 && !u.Removed) return true;
        return false;
    }

    /// <summary>Whether a block beside the gate can take a unit.</summary>
    private static bool GateSideOpen()
    {
        foreach (int id in gateSides)
            if (BattleFieldController.GetBlockById(id) is { } b && BattleFieldController.placeableBlocks.Contains(b)) return true;
        return false;
    }

    /// <summary>Whether two of the player's units of one kind and level stand on the field.</summary>
    private static bool PairStands()
    {
        var types = PlayerUnitController.unitTypes;
        for (int t = 0; t < types.Count; t++)
        {
            var levels = types[t].unitsInLevels;
            for (int l = 0; l < levels.Count; l++)
                if (levels[l].units.Count >= 2) return true;
        }
        return false;
    }

    /// <summary>
    /// Lets go of the persistent guide: drops every subscription and finishes the tutorial if it
    /// is still running, without opening the popup of a HUD that is going away.
    /// </summary>
    public void Detach()
    {
        if (onCharaBtnDown != null) roster?.onCharaBtnDown.Remove(onCharaBtnDown);
        if (onUnitSetLevel != null) Unit.onSetLevel.Remove(onUnitSetLevel);
        if (onMerge != null) Unit.onSetLevel.Remove(onMerge);
        var guide = guideController;
        if (guide == null || guide.IsGone || onGuideFinish == null) return;
        guide.onGuideFinish.Remove(onGuideFinish);
        if (onEnterStep != null) guide.onEnterStep.Remove(onEnterStep);
        onGuideFinish = null;
        if (guide.running && ReferenceEquals(guide.currGuideSteps, guideSteps))
        {
            guide.FinishGuide();
            guide.InitFocus();
        }
    }

    protected internal override void OnDestroy() => Detach();
}
