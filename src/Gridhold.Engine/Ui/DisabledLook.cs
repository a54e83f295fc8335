using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Ui;

/// <summary>
/// A button that cannot be used looks it: grey, with dim writing, instead of its own colour a
/// little darker. <see cref="Apply"/> sets the look (and, unless told otherwise, whether it takes taps).
/// </summary>
public static class DisabledLook
{
    public static readonly Rgba Fill = new(78, 82, 96);
    public static readonly Rgba Writing = new(150, 154, 170);

    /// <summary>
    /// Shows <paramref name="button"/> in <paramref name="color"/> with white writing when
    /// <paramref name="usable"/>, else greyed; <paramref name="takesTaps"/> (default: as usable) sets
    /// whether it still answers a tap (a greyed button may still say why on a tap).
    /// </summary>
    public static void Apply(UiButton? button, bool usable, Rgba color, bool? takesTaps = null)
    {
        if (button == null) return;
        button.interactable = takesTaps ?? usable;
        // the grey is the look itself: no second, darker tint over it
        button.disabledTint = Rgba.White;
        var img = button.GetComponent<UiImage>();
        if (img != null) img.color = usable ? color : Fill;
        if (button.sceneObject.childCount > 0 && button.sceneObject.GetChild(0).GetComponent<UiText>() is { } label)
            label.color = usable ? Rgba.White : Writing;
    }
}
