/*
 * Turns a recorded frame of raylib calls back into real calls on the open window and times them,
 * giving the cost that the game's own frame is measured against. Both Run overloads walk the
 * recording in order and pass each entry to Call, which switches on its kind. Classify labels the
 * entries beforehand, one label per index, so that the second overload can leave out a class
 * without testing textures inside the timed loop. The entries hold texture, shader and render
 * target handles, so whatever owned these when the frame was recorded must still have them loaded
 * during a replay.
 */
using System.Diagnostics;
using Gridhold.Desktop;
using Raylib_cs;

namespace Gridhold.Bench;

/// <summary>
/// A bare raylib loop: the recorded calls of a frame made again, one after the other, straight to
/// raylib on the same window, with no game around them. What it costs is what the game's calls
/// cost at least.
/// </summary>
public static unsafe class BareReplay
{
    /// <summary>Replays the recording <paramref name="frames"/> times; milliseconds per frame.</summary>
    public static double Run(RaylibCallRecording rec, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
            for (int i = 0; i < rec.Count; i++) Call(rec, in rec[i]);
        // The count must be at least 1, because zero would divide by zero and give infinity; the
        // battle bench passes Math.Max(1, frames / rounds).
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>As <see cref="Run(RaylibCallRecording, int)"/>, leaving out the calls whose class (from <see cref="Classify"/>) is in <paramref name="skip"/>.</summary>
    public static double Run(RaylibCallRecording rec, CallClass[] classes, CallClass skip, int frames)
    {
        var sw = Stopwatch.StartNew();
        // The labels are matched to the calls by index alone, so they must come from Classify on
        // this same recording. A skip of None has no bits and drops nothing, and a call labelled
        // Frame is also 0, so no mask can drop it and the frame's begin and end stay paired.
        for (int f = 0; f < frames; f++)
            for (int i = 0; i < rec.Count; i++)
                if ((classes[i] & skip) == 0) Call(rec, in rec[i]);
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>The class of each recorded call, telling the backend's pictures and atlas apart by their textures.</summary>
    public static CallClass[] Classify(RaylibCallRecording rec, RaylibBackend backend)
    {
        var classes = new CallClass[rec.Count];
        // This state is carried from one call to the next, since a plain rectangle's entry does
        // not tell whether a shader was active when it was drawn.
        bool inMask = false;
        for (int i = 0; i < rec.Count; i++)
        {
            ref readonly var c = ref rec[i];
            if (c.kind == RaylibCallKind.BeginShaderMode) inMask = true;
            else if (c.kind == RaylibCallKind.EndShaderMode) inMask = false;
            // The order of the arms decides the label. The layer, over and atlas textures are
            // tested before the bare DrawTexturePro arm, which takes what is left as Texts, and
            // the masked rectangle comes before the general flat one. A quad from the atlas whose
            // source is neither a label cell nor a shape cell becomes Sprites; a DrawRectangleRec
            // between shader begin and end becomes Mask, and the same call outside becomes Flat.
            classes[i] = c.kind switch
            {
                RaylibCallKind.DrawTexturePro when c.texture.Id == backend.layerTextureId => CallClass.Layer,
                RaylibCallKind.DrawTexturePro when c.texture.Id == backend.overTextureId => CallClass.Over,
                RaylibCallKind.DrawTexturePro when c.texture.Id == backend.atlasTextureId =>
                    RaylibBackend.IsLabelCell(c.source) ? CallClass.Labels : RaylibBackend.IsShapeCell(c.source) ? CallClass.Pictures : CallClass.Sprites,
                RaylibCallKind.DrawTexturePro => CallClass.Texts,
                RaylibCallKind.DrawRectangleRounded or RaylibCallKind.DrawRectangleRoundedLinesEx => CallClass.Rounded,
                RaylibCallKind.DrawCircleV or RaylibCallKind.DrawRing => CallClass.Circles,
                RaylibCallKind.DrawRectangleRec when inMask => CallClass.Mask,
                RaylibCallKind.DrawRectangleRec or RaylibCallKind.DrawRectanglePro or RaylibCallKind.DrawRectangleLinesEx or RaylibCallKind.DrawLineEx
                    or RaylibCallKind.DrawTriangle or RaylibCallKind.DrawTriangleFan or RaylibCallKind.DrawQuad => CallClass.Flat,
                RaylibCallKind.DrawFan => CallClass.Shapes,
                _ => CallClass.Frame,
            };
        }
        return classes;
    }

    /// <summary>
    /// The entry's general fields change meaning with the kind: i0 is a scissor edge, a uniform
    /// location, a segment count or a blend mode. A kind without a case here is passed over
    /// silently, so a newly recorded kind needs its own case or the replay looks too cheap.
    /// </summary>
    private static void Call(RaylibCallRecording rec, in RaylibCall c)
    {
        switch (c.kind)
        {
            case RaylibCallKind.BeginDrawing: Raylib.BeginDrawing(); break;
            case RaylibCallKind.EndDrawing: Raylib.EndDrawing(); break;
            case RaylibCallKind.ClearBackground: Raylib.ClearBackground(c.color); break;
            case RaylibCallKind.BeginScissorMode: Raylib.BeginScissorMode(c.i0, c.i1, c.i2, c.i3); break;
            case RaylibCallKind.EndScissorMode: Raylib.EndScissorMode(); break;
            case RaylibCallKind.BeginTextureMode: Raylib.BeginTextureMode(c.target); break;
            case RaylibCallKind.EndTextureMode: Raylib.EndTextureMode(); break;
            case RaylibCallKind.BeginShaderMode: Raylib.BeginShaderMode(c.shader); break;
            case RaylibCallKind.EndShaderMode: Raylib.EndShaderMode(); break;
            case RaylibCallKind.SetShaderValue:
                var type = (ShaderUniformDataType)c.i1;
                // The value is copied to locals because raylib wants an address to read from. An
                // Int uniform must be read from a real int, so X is converted first (3.0 becomes
                // 3); the other types read the floats of the vector as they lie.
                var v = c.a;
                int n = (int)v.X;
                if (type == ShaderUniformDataType.Int) Raylib.SetShaderValue(c.shader, c.i0, &n, type);
                else Raylib.SetShaderValue(c.shader, c.i0, &v, type);
                break;
            case RaylibCallKind.SetBlend:
                // raylib gathers quads in a batch and draws them later, so those queued under the
                // old blend state must go out before the state changes.
                Rlgl.DrawRenderBatchActive();
                if (c.i0 != 0) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                break;
            case RaylibCallKind.BeginBlendMode: Raylib.BeginBlendMode((BlendMode)c.i0); break;
            case RaylibCallKind.EndBlendMode: Raylib.EndBlendMode(); break;
            case RaylibCallKind.Flush: RaylibCalls.FlushNow(); break;
            case RaylibCallKind.DrawRectangleRec: Raylib.DrawRectangleRec(c.rect, c.color); break;
            case RaylibCallKind.DrawRectanglePro: Raylib.DrawRectanglePro(c.rect, c.a, c.f0, c.color); break;
            case RaylibCallKind.DrawRectangleRounded: Raylib.DrawRectangleRounded(c.rect, c.f0, c.i0, c.color); break;
            case RaylibCallKind.DrawRectangleRoundedLinesEx: Raylib.DrawRectangleRoundedLinesEx(c.rect, c.f0, c.i0, c.f1, c.color); break;
            case RaylibCallKind.DrawRectangleLinesEx: Raylib.DrawRectangleLinesEx(c.rect, c.f0, c.color); break;
            case RaylibCallKind.DrawCircleV: Raylib.DrawCircleV(c.a, c.f0, c.color); break;
            case RaylibCallKind.DrawRing: Raylib.DrawRing(c.a, c.f0, c.f1, c.f2, c.f3, c.i0, c.color); break;
            case RaylibCallKind.DrawLineEx: Raylib.DrawLineEx(c.a, c.b, c.f0, c.color); break;
            case RaylibCallKind.DrawTriangle: Raylib.DrawTriangle(c.a, c.b, c.c, c.color); break;
            case RaylibCallKind.DrawTriangleFan:
                // raylib gets a raw pointer, so the points are pinned for the length of the call;
                // i1 is their count.
                fixed (System.Numerics.Vector2* p = rec.Points(c)) Raylib.DrawTriangleFan(p, c.i1, c.color);
                break;
            case RaylibCallKind.DrawFan: RaylibCalls.Fan(c.texture, c.source, rec.Points(c), c.color); break;
            case RaylibCallKind.DrawQuad: RaylibCalls.Quad(c.texture, c.source, c.a, c.b, c.c, c.d, c.color); break;
            case RaylibCallKind.DrawTexturePro: Raylib.DrawTexturePro(c.texture, c.source, c.rect, c.a, c.f0, c.color); break;
        }
    }
}
