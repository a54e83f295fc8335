using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// One drawing step in screen pixels (origin top left, y down). Which fields count depends on
/// <see cref="kind"/>: rectangles use centre, size, rotation and roundness; circles and rings
/// centre and radii; lines and triangles the points a, b, c; polygons a span of the list's point
/// buffer; texts a cached UTF-8 buffer (an outlined text also its outline colour, and in b how far
/// its four outline copies sit diagonally off it); masks a hole (circle or rectangle) cut from a dim cover; a group
/// its name in <see cref="spriteName"/> and how many commands after it belong to it in <see cref="pointCount"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public long sortKey;
    public Rgba color;
    public Vector2 a, b, c;
    public Vector2 size;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float rotation;
    /// <summary>0 square corners .. 1 fully round short side.</summary>
    public float roundness;
    public float radius, innerRadius, thickness;
    public int pointStart, pointCount;
    public TextBuffer? text;
    /// <summary>A text's outline colour; fully clear for none.</summary>
    public Rgba outlineColor;
    public float fontSize;
    public bool holeIsRect;
    /// <summary>A registered sprite drawn whole by the backend (size negative on x when mirrored).</summary>
    public string? spriteName;
}
