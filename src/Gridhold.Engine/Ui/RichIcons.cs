using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Ui;

/// <summary>
/// The item icons: gold, diamonds, a character's shards, and a figure. Labels show the first three
/// inline as <c>&lt;sprite=0&gt;</c>, <c>&lt;sprite=1&gt;</c> and <c>&lt;sprite=2&gt;</c>.
/// </summary>
public static class RichIcons
{
    public const string Gold = "item_gold";
    public const string Diamond = "item_diamond";
    public const string Shard = "item_shard";
    public const string Figure = "menu/figure";

    /// <summary>The inline icons of a label, by index: 0 gold, 1 diamonds, 2 shards.</summary>
    public static readonly string[] Names = [Gold, Diamond, Shard];

    /// <summary>Paints the icons (once per run is enough; repeating is harmless).</summary>
    public static void Register()
    {
        SpritePainters.Register(Gold, PaintCoin);
        SpritePainters.Register(Figure, static (l, t) =>
        {
            l.Circle(new Vector2(0, 0.22f), 0.2f, t);
            l.FillRect(new Vector2(0, -0.22f), new Vector2(0.6f, 0.5f), t, 0.6f);
        });
        SpritePainters.Register(Shard, static (l, t) =>
        {
            l.Triangle(new Vector2(-0.3f, -0.45f), new Vector2(0.05f, 0.5f), new Vector2(0.3f, -0.3f), new Rgba(170, 90, 230) * t);
            l.Triangle(new Vector2(-0.3f, -0.45f), new Vector2(0.05f, 0.5f), new Vector2(-0.12f, 0.1f), new Rgba(215, 160, 255) * t);
        });
        SpritePainters.Register(Diamond, static (l, t) =>
        {
            l.Triangle(new Vector2(-0.45f, 0.12f), new Vector2(0, -0.48f), new Vector2(0.45f, 0.12f), Palette.Diamond * t);
            l.Triangle(new Vector2(-0.45f, 0.12f), new Vector2(-0.22f, 0.42f), new Vector2(0.45f, 0.12f), Palette.DiamondLight * t);
            l.Triangle(new Vector2(-0.22f, 0.42f), new Vector2(0.22f, 0.42f), new Vector2(0.45f, 0.12f), Palette.DiamondLight * t);
        });
    }

    /// <summary>A gold coin: the item icon, and the battle's coin too.</summary>
    public static void PaintCoin(DrawList l, Rgba t)
    {
        l.Circle(Vector2.Zero, 0.5f, Palette.GoldDark * t);
        l.Circle(Vector2.Zero, 0.38f, Palette.Gold * t);
        l.FillRect(Vector2.Zero, new Vector2(0.12f, 0.45f), Palette.GoldDark * t, 1f);
    }
}
