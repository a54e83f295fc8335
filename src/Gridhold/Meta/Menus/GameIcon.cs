using System.Numerics;
using Gridhold.Platform.Graphics;
using Gridhold.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>
/// The game's emblem, painted like every other picture: a shield holding a golden star before a
/// corner of the battle grid. The window's icon is made from it at start-up.
/// </summary>
public static class GameIcon
{
    public const string SpriteName = "app/icon";

    public static void Register() => SpritePainters.Register(SpriteName, Paint);

    public static void Paint(DrawList l, Rgba t)
    {
        l.FillRect(Vector2.Zero, new Vector2(0.98f), Palette.PanelDark * t, 0.35f);
        // a 3 x 3 corner of the grid, the tiles of open ground
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                l.FillRect(new Vector2(x * 0.29f, y * 0.29f), new Vector2(0.25f), Palette.PanelLight * t, 0.25f);
        Span<Vector2> shield = [new(-0.3f, 0.33f), new(0.3f, 0.33f), new(0.3f, 0.02f), new(0f, -0.38f), new(-0.3f, 0.02f)];
        Span<Vector2> rim = stackalloc Vector2[shield.Length];
        for (int i = 0; i < shield.Length; i++) rim[i] = shield[i] * 1.18f + new Vector2(0, 0.01f);
        l.Polygon(rim, Palette.Outline * t);
        l.Polygon(shield, Palette.Accent * t);
        l.PushTransform(Matrix3x2.CreateScale(0.42f) * Matrix3x2.CreateTranslation(0, 0.03f));
        SpritePainters.Star(l, Palette.Gold * t, 0.2f);
        l.PopTransform();
    }
}
