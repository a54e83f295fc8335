using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="UiRect"/> (added when missing).
/// <see cref="raycastTarget"/> graphics catch touches: the topmost one under the pointer is the
/// target, and events go to the nearest handler on it or its parents.
/// </summary>
public abstract class UiGraphic : Component
{
    public Rgba color = Rgba.White;
    public bool raycastTarget = true;
    public Material? material;

    /// <summary>Multiplied into the colour by a button's state look.</summary>
    [NotCopied] public Rgba stateTint = Rgba.White;

    [NotCopied] internal Matrix3x2 lastLocalToScreen;
    [NotCopied] internal long drawnFrame = -1;
    [NotCopied] internal bool lastBlocks;

    public UiRect rect => (UiRect?)sceneObject.WithRole(DrawRole.UiRect) ?? AddComponent<UiRect>();

    protected internal override void OnCreate()
    {
        if (GetComponent<UiRect>() == null) AddComponent<UiRect>();
    }

    public float alpha
    {
        get => color.alpha;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The colour to draw with, state look applied.</summary>
    protected Rgba DrawColor => color * stateTint;

    /// <summary>Draws into the rectangle; the list's frame is the rectangle's own (origin at the pivot).</summary>
    public abstract void Draw(DrawList list, UiRect rect);

    /// <summary>True when the screen point is inside the rectangle as drawn last frame.</summary>
    public bool HitScreen(Vector2 screen)
    {
        if (!Matrix3x2.Invert(lastLocalToScreen, out var inv)) return false;
        var r = rect;
        var p = Vector2.Transform(screen, inv) - r.localMin;
        var s = r.size;
        return p.X >= 0 && p.Y >= 0 && p.X <= s.X && p.Y <= s.Y;
    }
}
