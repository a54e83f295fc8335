namespace Gridhold.Platform;

/// <summary>What the draw system makes of a component while it walks the scene.</summary>
internal enum DrawRole : byte
{
    None,
    Renderer,
    UiGraphic,
    Canvas,
    CanvasGroup,
    /// <summary>A UI rectangle: the frame the graphics on its object draw in.</summary>
    UiRect,
    /// <summary>Renders below it into a kept image (<see cref="Graphics.CachedLook"/>).</summary>
    CachedLook,
}
