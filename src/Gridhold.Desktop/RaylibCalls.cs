using System.Numerics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The raylib calls the window backend draws a frame with, made here and nowhere else, so that a
/// frame can be recorded exactly as it was asked of raylib (while <see cref="recording"/> is set)
/// and replayed by a bare raylib loop to compare with.
/// </summary>
public sealed unsafe class RaylibCalls
{
    /// <summary>Where the calls are recorded; null (the normal case) records nothing.</summary>
    public RaylibCallRecording? recording;

    private void Rec(RaylibCallKind kind) => recording?.Add(new RaylibCall { kind = kind });

    public void BeginDrawing()
    {
        Rec(RaylibCallKind.BeginDrawing);
        Raylib.BeginDrawing();
    }

    public void EndDrawing()
    {
        Rec(RaylibCallKind.EndDrawing);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the batch so far and hands it to the renderer without waiting: a software renderer
    /// starts painting it on its own threads while the frame goes on.
    /// </summary>
    public void Flush()
    {
        Rec(RaylibCallKind.Flush);
        FlushNow();
    }

    /// <summary>The flush itself (the bare replay makes it too).</summary>
    public static void FlushNow()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlRenderer.glFlush != null) GlRenderer.glFlush();
    }

    public void ClearBackground(Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.ClearBackground, color = color });
        Raylib.ClearBackground(color);
    }

    public void BeginScissorMode(int x, int y, int w, int h)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.BeginScissorMode, i0 = x, i1 = y, i2 = w, i3 = h });
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public void EndScissorMode()
    {
        Rec(RaylibCallKind.EndScissorMode);
        Raylib.EndScissorMode();
    }

    public void BeginTextureMode(RenderTexture2D target)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.BeginTextureMode, target = target });
        Raylib.BeginTextureMode(target);
    }

    public void EndTextureMode()
    {
        Rec(RaylibCallKind.EndTextureMode);
        Raylib.EndTextureMode();
    }

    public void BeginShaderMode(Shader shader)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.BeginShaderMode, shader = shader });
        Raylib.BeginShaderMode(shader);
    }

    public void EndShaderMode()
    {
        Rec(RaylibCallKind.EndShaderMode);
        Raylib.EndShaderMode();
    }

    /// <summary>A float, vec2 or int uniform (i1 says which: the uniform type), its value in a, or i2 for an int.</summary>
    public void SetShaderValue(Shader shader, int location, Vector2 value, ShaderUniformDataType type)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.SetShaderValue, shader = shader, i0 = location, i1 = (int)type, a = value });
        if (type == ShaderUniformDataType.Int)
        {
            int v = (int)value.X;
            Raylib.SetShaderValue(shader, location, &v, type);
        }
        else Raylib.SetShaderValue(shader, location, &value, type);
    }

    /// <summary>Blending on (raylib's alpha blending) or off (pixels replace what is under them); the batch so far is drawn first.</summary>
    public void SetBlend(bool on)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.SetBlend, i0 = on ? 1 : 0 });
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    public void BeginBlendMode(BlendMode mode)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.BeginBlendMode, i0 = (int)mode });
        Raylib.BeginBlendMode(mode);
    }

    public void EndBlendMode()
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.EndBlendMode });
        Raylib.EndBlendMode();
    }

    public void DrawRectangleRec(Rectangle rect, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawRectangleRec, rect = rect, color = color });
        Raylib.DrawRectangleRec(rect, color);
    }

    public void DrawRectanglePro(Rectangle rect, Vector2 origin, float rotation, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawRectanglePro, rect = rect, a = origin, f0 = rotation, color = color });
        Raylib.DrawRectanglePro(rect, origin, rotation, color);
    }

    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawRectangleRounded, rect = rect, f0 = roundness, i0 = segments, color = color });
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    public void DrawRectangleRoundedLinesEx(Rectangle rect, float roundness, int segments, float thickness, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawRectangleRoundedLinesEx, rect = rect, f0 = roundness, i0 = segments, f1 = thickness, color = color });
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, color);
    }

    public void DrawRectangleLinesEx(Rectangle rect, float thickness, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawRectangleLinesEx, rect = rect, f0 = thickness, color = color });
        Raylib.DrawRectangleLinesEx(rect, thickness, color);
    }

    public void DrawCircleV(Vector2 center, float radius, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawCircleV, a = center, f0 = radius, color = color });
        Raylib.DrawCircleV(center, radius, color);
    }

    public void DrawRing(Vector2 center, float inner, float outer, float start, float end, int segments, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawRing, a = center, f0 = inner, f1 = outer, f2 = start, f3 = end, i0 = segments, color = color });
        Raylib.DrawRing(center, inner, outer, start, end, segments, color);
    }

    public void DrawLineEx(Vector2 from, Vector2 to, float thickness, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawLineEx, a = from, b = to, f0 = thickness, color = color });
        Raylib.DrawLineEx(from, to, thickness, color);
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawTriangle, a = a, b = b, c = c, color = color });
        Raylib.DrawTriangle(a, b, c, color);
    }

    public void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color)
    {
        if (recording != null) recording.Add(new RaylibCall { kind = RaylibCallKind.DrawTriangleFan, i0 = recording.AddPoints(points), i1 = points.Length, color = color });
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, color);
    }

    /// <summary>
    /// A flat quad (or a triangle, with its last point twice) through rlgl's quads with the shapes'
    /// texture, as raylib's own shapes are drawn: mixed in with them, it stays in their batch instead of
    /// starting a draw of triangles of its own. The points go counter-clockwise on screen.
    /// </summary>
    public void DrawQuad(Texture2D texture, Rectangle cell, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawQuad, texture = texture, source = cell, a = p0, b = p1, c = p2, d = p3, color = color });
        Quad(texture, cell, p0, p1, p2, p3, color);
    }

    /// <summary>The quad itself, in rlgl's calls.</summary>
    public static void Quad(Texture2D texture, Rectangle cell, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        // every corner samples the middle of the cell: one flat colour
        float u = (cell.X + cell.Width * 0.5f) / texture.Width, v = (cell.Y + cell.Height * 0.5f) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The fan of triangles from the first point, as raylib's own triangle fan draws it, but two
    /// triangles to a quad of the shapes' batch (raylib's fan gives each triangle a quad of its own).
    /// </summary>
    public void DrawFan(Texture2D texture, Rectangle cell, ReadOnlySpan<Vector2> points, Color color)
    {
        if (recording != null) recording.Add(new RaylibCall { kind = RaylibCallKind.DrawFan, texture = texture, source = cell, i0 = recording.AddPoints(points), i1 = points.Length, color = color });
        Fan(texture, cell, points, color);
    }

    /// <summary>The fan itself, in rlgl's calls.</summary>
    public static void Fan(Texture2D texture, Rectangle cell, ReadOnlySpan<Vector2> points, Color color)
    {
        int n = points.Length;
        if (n < 3) return;
        float u = (cell.X + cell.Width * 0.5f) / texture.Width, v = (cell.Y + cell.Height * 0.5f) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var p0 = points[0];
        for (int i = 1; i + 1 < n; i += 2)
        {
            // triangles (0, i, i+1) and (0, i+1, i+2); the last one alone repeats its last point
            var p3 = i + 2 < n ? points[i + 2] : points[i + 1];
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p0.X, p0.Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p3.X, p3.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color)
    {
        recording?.Add(new RaylibCall { kind = RaylibCallKind.DrawTexturePro, texture = texture, source = source, rect = dest, a = origin, f0 = rotation, color = color });
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, color);
    }
}
