using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>A tutorial step as the designers wrote it; the focus names a HUD target that is found when the tutorial starts.</summary>
public sealed class GuideStepEntry
{
    public const string FirstBuyButton = "firstBuyButton";
    public const string StartWaveButton = "startWaveButton";
    public const string BasePowerButton = "basePowerButton";
    public const string Field = "field";
    /// <summary>The gate (the block before the base) and the blocks on its two sides.</summary>
    public const string Gate = "gate";

    /// <summary>The HUD targets a step may highlight.</summary>
    public static readonly string[] targets = [FirstBuyButton, StartWaveButton, BasePowerButton, Field, Gate];

    /// <summary>The names of <see cref="GuideAwait"/> in the data, in its order.</summary>
    public static readonly string[] awaitNames = ["next", "buy", "merge", "start", "wave", "unlock", "basePower", "guard"];

    /// <summary>Null: the step leaves the dialog as it is.</summary>
    public GuideStep.Dialog? dialog;
    public GuideType type;
    /// <summary>A name from <see cref="targets"/>, or empty for no hole.</summary>
    public string target = "";
    public bool canSkip = true;
    public GuideAwait awaits = GuideAwait.Next;

    /// <summary>A fresh step with its own copy of the dialog, highlighting <paramref name="focusRect"/>.</summary>
    public GuideStep CreateStep(UiRect? focusRect) => new()
    {
        dialog = dialog == null ? null : new GuideStep.Dialog { content = dialog.content, translations = dialog.translations, posY = dialog.posY, state = dialog.state },
        focus = new GuideStep.Focus { type = type, focusRect = focusRect },
        canSkip = canSkip,
        awaits = awaits,
    };
}
