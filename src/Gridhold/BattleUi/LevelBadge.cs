using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>
/// The rank drawn behind a unit's level badge, so that every level reads apart at a glance: none at
/// level 1, a silver rim at 2, a gold rim at 3, a gold rim with wings at 4, and from 5 up a golden
/// star that glows.
/// </summary>
public sealed class LevelBadge : Renderer
{
    public UnitBar? bar;
    /// <summary>Multiplies the alpha (faded by the label layout).</summary>
    public float alpha = 1f;

    public static readonly Rgba Silver = new(215, 222, 235);

    /// <summary>The rank's picture of each level from 2 up, in a box of <see cref="Box"/> world units; it is painted once into an image.</summary>
    private static readonly string[] rankSprites = ["rank/2", "rank/3", "rank/4", "rank/5"];

    /// <summary>The soft disc behind a glowing star, pulsing by its alpha alone.</summary>
    private const string GlowSprite = "rank/glow";

    private const float Box = 0.5f;

    // a sprite's picture is shown from all but its outermost 2 pixels in 128: drawn this large, its box is Box again
    private const float Shown = Box * 124f / 128f;

    /// <summary>Registers the ranks' pictures (the battle's looks do it once per run).</summary>
    public static void Register()
    {
        // in the sprite's box, twice the size of the bar's frame
        const float k = 1f / Box;
        for (int lv = 2; lv <= 4; lv++)
        {
            int level = lv;
            SpritePainters.Register(rankSprites[lv - 2], (l, t) =>
            {
                var gold = BattleLooks.Gold * t;
                if (level == 4)
                {
                    l.Triangle(new Vector2(-0.12f, 0.04f) * k, new Vector2(-0.24f, 0.1f) * k, new Vector2(-0.13f, -0.07f) * k, gold);
                    l.Triangle(new Vector2(0.12f, 0.04f) * k, new Vector2(0.24f, 0.1f) * k, new Vector2(0.13f, -0.07f) * k, gold);
                }
                l.Circle(Vector2.Zero, 0.175f * k, BattleLooks.Ink * t);
                l.Circle(Vector2.Zero, 0.16f * k, level == 2 ? Silver * t : gold);
            });
        }
        SpritePainters.Register(GlowSprite, static (l, t) => l.Circle(Vector2.Zero, 0.24f * k, new Rgba(255, 220, 100) * t));
        SpritePainters.Register(rankSprites[3], static (l, t) =>
        {
            l.PushTransform(Matrix3x2.CreateScale(0.44f / Box));
            SpritePainters.Star(l, BattleLooks.Ink * t, 0.26f);
            l.PopTransform();
            l.PushTransform(Matrix3x2.CreateScale(0.38f / Box));
            SpritePainters.Star(l, BattleLooks.Gold * t, 0.24f);
            l.PopTransform();
        });
    }

    public override void Draw(DrawList l)
    {
        if (bar == null || alpha <= 0) return;
        int lv = bar.level;
        if (lv <= 1) return;
        if (lv >= UnitHalo.GlowLevel)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.time * 4f);
            l.Sprite(GlowSprite, Vector2.Zero, new Vector2(Shown), new Rgba(255, 255, 255, (byte)((70 + 60 * pulse) * alpha)));
        }
        l.Sprite(rankSprites[Math.Min(lv, UnitHalo.GlowLevel) - 2], Vector2.Zero, new Vector2(Shown), Rgba.White.Fade(alpha));
    }
}
