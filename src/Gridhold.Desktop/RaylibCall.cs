using System.Numerics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// One raylib call of a frame as the backend made it, with its arguments: enough to make the same
/// call again on the same window (textures and shaders by their ids, which stay valid while the
/// window lives). A triangle fan's points are in the recording's point buffer.
/// </summary>
public struct RaylibCall
{
    public RaylibCallKind kind;
    public Color color;
    public Rectangle rect, source;
    public Vector2 a, b, c, d;
    public float f0, f1, f2, f3;
    public int i0, i1, i2, i3;
    public Texture2D texture;
    public Shader shader;
    public RenderTexture2D target;
}
