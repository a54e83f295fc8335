using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>
/// Drawn under a unit's stand: a golden glow for the highest levels, and the power aura's ring for as
/// long as the unit carries an aura buff. The ring follows the buff on the unit itself, so every ally
/// in reach shows it, also one that steps into the aura while it is being cast.
/// </summary>
public sealed class UnitHalo : Renderer
{
    /// <summary>From this level up the unit glows, brighter with every further level.</summary>
    public const int GlowLevel = 5;

    /// <summary>The buff id of the power aura.</summary>
    public const int AuraBuffId = 13;

    public UnitAppearance? look;

    private const string GlowRim = "unit/glow_rim";

    /// <summary>Registers the glow's rim (the battle's looks do it once per run).</summary>
    public static void Register()
    {
        SpritePainters.Register(GlowRim, static (l, t) => l.Ring(Vector2.Zero, 0.44f, 0.47f, new Rgba(255, 235, 150) * t));
        // the glow's two discs pulse by their alpha alone: each an image, shown in its own alpha
        SpritePainters.Register(GlowOuter, static (l, t) => l.Circle(Vector2.Zero, 0.47f, new Rgba(255, 215, 90) * t));
        SpritePainters.Register(GlowInner, static (l, t) => l.Circle(Vector2.Zero, 0.38f, new Rgba(255, 225, 120) * t));
    }

    private const string GlowOuter = "unit/glow_outer";
    private const string GlowInner = "unit/glow_inner";

    /// <summary>True while the unit shows the aura ring.</summary>
    public bool ShowsAura
    {
        get
        {
            var u = look?.unit;
            if (look == null || look.dead || u == null || u.Removed) return false;
            var buffs = u.buffs;
            for (int i = 0; i < buffs.Count; i++)
                if (buffs[i].id == AuraBuffId) return true;
            return false;
        }
    }

    /// <summary>0 below <see cref="GlowLevel"/>, else the glow's strength (up to 1).</summary>
    public static float GlowOf(int level) => level < GlowLevel ? 0f : MathF.Min(1f, 0.6f + 0.1f * (level - GlowLevel));

    public override void Draw(DrawList l)
    {
        if (look == null || look.dead) return;
        float glow = GlowOf(look.level);
        if (glow > 0)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.time * 3f);
            byte a = (byte)(glow * (60 + 40 * pulse));
            var box = new Vector2(124f / 128f);
            l.Sprite(GlowOuter, new Vector2(0, 0.02f), box, new Rgba(255, 255, 255, (byte)(a / 2)));
            l.Sprite(GlowInner, new Vector2(0, 0.02f), box, new Rgba(255, 255, 255, a));
            // the glow's rim keeps its shape: painted once into an image (a thin ring drawn as a shape costs as much as a unit)
            l.Sprite(GlowRim, new Vector2(0, 0.02f), box, Rgba.White.WithAlpha(glow * 200f / 255f));
        }
        if (ShowsAura)
        {
            float r = 0.43f + 0.03f * MathF.Sin(GameTime.time * 5f);
            l.Circle(new Vector2(0, -0.08f), r, new Rgba(255, 210, 90, 45));
            l.Ring(new Vector2(0, -0.08f), r - 0.045f, r, new Rgba(255, 215, 100, 210));
            // and sparks rising beside the stand
            float t = GameTime.time * 1.5f % 1f;
            var c = new Rgba(255, 230, 130, (byte)(220 * (1 - t)));
            float y = -0.2f + t * 0.45f;
            l.Triangle(new Vector2(-0.36f, y), new Vector2(-0.28f, y), new Vector2(-0.32f, y + 0.1f), c);
            y = -0.32f + (t + 0.5f) % 1f * 0.45f;
            l.Triangle(new Vector2(0.28f, y), new Vector2(0.36f, y), new Vector2(0.32f, y + 0.1f), c);
        }
    }
}
