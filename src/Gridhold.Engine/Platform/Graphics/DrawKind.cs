namespace Gridhold.Platform.Graphics;

public enum DrawKind : byte
{
    Rect,
    RectOutline,
    Circle,
    Ring,
    Line,
    Triangle,
    Polygon,
    Text,
    Mask,
    Sprite,
    /// <summary>The start of a group of commands a backend may keep as an image (<see cref="CachedLook"/>).</summary>
    Group,
}
