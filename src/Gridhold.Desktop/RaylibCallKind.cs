/*
 * Tells a replay which raylib call a RaylibCall stands for, and so which of its shared fields hold
 * arguments; SetBlend, DrawQuad, DrawFan and Flush each cover several lower-level steps instead of
 * one Raylib call.
 */
namespace Gridhold.Desktop;

/// <summary>The raylib calls the window backend makes while drawing a frame.</summary>
public enum RaylibCallKind : byte
{
    BeginDrawing,
    EndDrawing,
    ClearBackground,
    BeginScissorMode,
    EndScissorMode,
    BeginTextureMode,
    EndTextureMode,
    BeginShaderMode,
    EndShaderMode,
    SetShaderValue,
    DrawRectangleRec,
    DrawRectanglePro,
    DrawRectangleRounded,
    DrawRectangleRoundedLinesEx,
    DrawRectangleLinesEx,
    DrawCircleV,
    DrawRing,
    DrawLineEx,
    DrawTriangle,
    DrawTriangleFan,
    DrawTexturePro,
    DrawQuad,
    DrawFan,
    SetBlend,
    BeginBlendMode,
    EndBlendMode,
    Flush,
}
