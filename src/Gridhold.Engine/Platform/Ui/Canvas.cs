using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A screen-space UI root. Its space is "canvas-local units": origin at the centre, y up,
/// <see cref="referenceResolution"/> units across; it is scaled to the width of the game
/// viewport (letterboxed portrait), so layouts hold under any window size. Higher
/// <see cref="sortOrder"/> draws on top and gets touches first.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly EngineBound<Canvas> all = new();

    public Vector2 referenceResolution = new(1080, 1920);
    public int sortOrder;

    /// <summary>
    /// Where this canvas catches touches besides its own targets: given the screen point, true
    /// means the touch stops here (swallowed when no target of the canvas is under it), false lets
    /// it through to what lies below. Null: only the canvas's targets catch touches.
    /// </summary>
    public Func<Vector2, bool>? touchFilter;

    protected internal override void OnCreate() => all.Add(this);

    protected internal override void OnDestroy() => all.Remove(this);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor => Screen.viewportSize.X / MathF.Max(1f, referenceResolution.X);

    public Matrix3x2 CanvasToScreen
    {
        get
        {
            float s = scaleFactor;
            var c = Screen.viewportMin + Screen.viewportSize * 0.5f;
            return new Matrix3x2(s, 0, 0, -s, c.X, c.Y);
        }
    }

    public Vector2 CanvasLocalToScreen(Vector2 local) => Vector2.Transform(local, CanvasToScreen);

    public Vector2 ScreenToCanvasLocal(Vector2 screen)
    {
        Matrix3x2.Invert(CanvasToScreen, out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>The canvas's own rectangle: size <see cref="referenceResolution"/>, centred.</summary>
    public Vector2 size => referenceResolution;
}
