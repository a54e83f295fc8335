using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>The small key cap on a button that tells which key does the same (1–4, Space, B, F, Esc).</summary>
public static class KeyCap
{
    private static readonly Rgba Face = new(18, 22, 34, 225);
    private static readonly Rgba Edge = new(200, 206, 226, 200);

    /// <summary>A cap with <paramref name="key"/> at the top left corner of <paramref name="button"/> (a button of <paramref name="size"/>); its label, to set later when empty.</summary>
    public static UiText On(SceneObject button, Vector2 size, string key)
    {
        float w = MathF.Max(34, 14 + key.Length * 14);
        var pos = new Vector2(-size.X * 0.5f + w * 0.5f + 6, size.Y * 0.5f - 17 - 6);
        var cap = Widgets.Panel(button, "KeyCap", pos, new Vector2(w, 34), Face, 0.35f);
        cap.outline = 2;
        cap.outlineColor = Edge;
        cap.raycastTarget = false;
        var t = Widgets.Label(cap.sceneObject, "Key", Vector2.Zero, new Vector2(w - 6, 32), key, 22, new Rgba(235, 238, 248));
        return t;
    }
}
