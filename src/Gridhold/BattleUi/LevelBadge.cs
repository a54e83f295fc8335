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

    public override void Draw(DrawList l)
    {
        if (bar == null || alpha <= 0) return;
        int lv = bar.level;
        if (lv <= 1) return;
        var gold = BattleLooks.Gold.Fade(alpha);
        var ink = BattleLooks.Ink.Fade(alpha);
        if (lv >= UnitHalo.GlowLevel)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.time * 4f);
            l.Circle(Vector2.Zero, 0.24f, new Rgba(255, 220, 100, (byte)((70 + 60 * pulse) * alpha)));
            l.PushTransform(Matrix3x2.CreateScale(0.44f));
            SpritePainters.Star(l, ink, 0.26f);
            l.PopTransform();
            l.PushTransform(Matrix3x2.CreateScale(0.38f));
            SpritePainters.Star(l, gold, 0.24f);
            l.PopTransform();
            return;
        }
        if (lv == 4)
        {
            l.Triangle(new Vector2(-0.12f, 0.04f), new Vector2(-0.24f, 0.1f), new Vector2(-0.13f, -0.07f), gold);
            l.Triangle(new Vector2(0.12f, 0.04f), new Vector2(0.24f, 0.1f), new Vector2(0.13f, -0.07f), gold);
        }
        l.Circle(Vector2.Zero, 0.175f, ink);
        l.Circle(Vector2.Zero, 0.16f, lv == 2 ? Silver.Fade(alpha) : gold);
    }
}
