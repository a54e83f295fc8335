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
}
