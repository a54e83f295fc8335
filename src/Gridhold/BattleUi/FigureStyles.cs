using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>What a figure wears on its head.</summary>
public enum Headgear { None, Horns, BigHorns, Helmet, Hood, Cap, Band, Goggles, HardHat, Crown, Hair, Bandana }

/// <summary>
/// What sets one kind's figures apart from another's on the field: skin, body colour (else the
/// occupation's), headgear, transparency and girth.
/// </summary>
public readonly record struct FigureStyle(Rgba skin, Rgba body, Headgear gear, Rgba gearColor, byte alpha = 255, float bulk = 1f)
{
    public bool HasBody => body.a != 0;
}

/// <summary>
/// The figure styles by look name, and the painted body sprites of each style: two sides by four
/// level tiers. A look without an entry here gets a style derived from its name, so a new kind
/// added in the designer data still looks like itself.
/// </summary>
public static class FigureStyles
{
    private static readonly Rgba Fair = new(250, 220, 190);
    private static readonly Rgba Tan = new(215, 165, 120);
    private static readonly Rgba Brown = new(160, 110, 80);
    private static readonly Rgba Steel = new(180, 188, 205);
    private static readonly Rgba Brass = new(225, 180, 80);
    private static readonly Rgba Orc = new(170, 210, 140);

    private static readonly Dictionary<string, FigureStyle> named = new(StringComparer.Ordinal)
    {
        ["warrior_bram"] = new(Fair, default, Headgear.Helmet, Steel),
        ["warrior_hilde"] = new(Tan, default, Headgear.Helmet, Brass, bulk: 1.1f),
        ["marksman_lyra"] = new(Fair, default, Headgear.Hood, new Rgba(40, 120, 60)),
        ["marksman_sable"] = new(Brown, default, Headgear.Cap, new Rgba(110, 60, 140)),
        ["engineer_tink"] = new(Fair, default, Headgear.Goggles, new Rgba(140, 220, 255)),
        ["engineer_cog"] = new(Tan, default, Headgear.HardHat, new Rgba(250, 200, 40)),
        ["demolitionist_rook"] = new(Tan, default, Headgear.Bandana, new Rgba(220, 50, 50)),
        ["demolitionist_vex"] = new(Fair, default, Headgear.Hair, new Rgba(240, 120, 30)),
        ["enemy_grunt"] = new(Orc, default, Headgear.Horns, new Rgba(90, 20, 30)),
        ["enemy_runner"] = new(new Rgba(220, 230, 120), new Rgba(120, 170, 90), Headgear.Band, new Rgba(230, 60, 60), bulk: 0.85f),
        ["enemy_brute"] = new(new Rgba(110, 150, 90), new Rgba(150, 90, 60), Headgear.BigHorns, new Rgba(240, 230, 200), bulk: 1.2f),
        ["enemy_slinger"] = new(new Rgba(200, 170, 120), new Rgba(130, 100, 70), Headgear.Hood, new Rgba(100, 70, 50)),
        ["enemy_warlord"] = new(new Rgba(220, 90, 70), new Rgba(70, 40, 60), Headgear.Crown, new Rgba(255, 205, 60), bulk: 1.25f),
        ["enemy_shade"] = new(new Rgba(190, 160, 240), new Rgba(70, 50, 120), Headgear.Hood, new Rgba(40, 30, 70), alpha: 170),
        ["enemy_ironclad"] = new(Orc, new Rgba(120, 130, 150), Headgear.Helmet, new Rgba(150, 160, 180), bulk: 1.1f),
        ["enemy_berserker"] = new(new Rgba(240, 150, 110), new Rgba(200, 60, 40), Headgear.BigHorns, new Rgba(60, 20, 20)),
        ["enemy_crossbow"] = new(Orc, new Rgba(90, 110, 80), Headgear.Cap, new Rgba(90, 60, 40)),
        ["enemy_golem"] = new(new Rgba(160, 160, 150), new Rgba(110, 110, 105), Headgear.None, default, bulk: 1.3f),
    };

    private static readonly Headgear[] anyGear = [Headgear.Helmet, Headgear.Hood, Headgear.Cap, Headgear.Band, Headgear.Goggles, Headgear.HardHat, Headgear.Hair, Headgear.Bandana];
    private static readonly Rgba[] anyColor = [new(220, 60, 60), new(60, 120, 220), new(240, 200, 60), new(120, 70, 160), new(60, 160, 90), new(230, 130, 40)];
    private static readonly Rgba[] anySkin = [Fair, Tan, Brown];

    private static readonly Dictionary<string, int> indexOf = new(StringComparer.Ordinal);
    private static readonly List<FigureStyle> styles = new();
    private static readonly List<int> occupations = new();
    private static readonly List<string[]> spriteNames = new();

    /// <summary>Whether a look has its own entry (the designer data names only these).</summary>
    public static bool IsNamed(string look) => named.ContainsKey(look);

    /// <summary>The style of a look name (an own entry, else one derived from the name).</summary>
    public static FigureStyle Of(string look)
    {
        if (named.TryGetValue(look, out var s)) return s;
        int h = StableHash(look);
        return new FigureStyle(anySkin[h % anySkin.Length], default, anyGear[h / 3 % anyGear.Length], anyColor[h / 24 % anyColor.Length]);
    }

    /// <summary>The index of a look's body sprites, painting them on first use.</summary>
    public static int Index(string look, int occupation)
    {
        string key = look + "#" + occupation.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!indexOf.TryGetValue(key, out int i))
        {
            i = styles.Count;
            indexOf[key] = i;
            styles.Add(Of(look));
            occupations.Add(Math.Clamp(occupation, 0, 3));
            var names = new string[8];
            for (int k = 0; k < 8; k++) names[k] = "look/figure_" + i + "_" + (k / 4 + 1) + "_" + (k % 4 + 1);
            spriteNames.Add(names);
        }
        // The painters may have been cleared since (a new run in the same process): register again.
        if (!SpritePainters.IsRegistered(spriteNames[i][0])) RegisterSprites(i);
        return i;
    }

    /// <summary>Registers a style's body sprites again if they were cleared since (a new run in the same process).</summary>
    public static void EnsurePainted(int style)
    {
        if ((uint)style < (uint)spriteNames.Count && !SpritePainters.IsRegistered(spriteNames[style][0])) RegisterSprites(style);
    }

    /// <summary>The body sprite of a style for a side (1 the player's) and a level tier (1–4).</summary>
    public static string Sprite(int style, int team, int tier)
    {
        if ((uint)style >= (uint)spriteNames.Count) style = 0;
        if (spriteNames.Count == 0) return "";
        return spriteNames[style][(team == 1 ? 0 : 4) + Math.Clamp(tier, 1, 4) - 1];
    }

    private static void RegisterSprites(int i)
    {
        var style = styles[i];
        int occ = occupations[i];
        for (int k = 0; k < 8; k++)
        {
            int team = k / 4 + 1, tier = k % 4 + 1;
            SpritePainters.Register(spriteNames[i][k], (l, t) => Paint(l, t, style, team, occ, tier, BodyAspect));
        }
    }

    private static readonly Vector2 BodyAspect = new(0.78f, 1f);

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h & 0x7fffffff;
    }

    /// <summary>
    /// One body. The player's side stands upright: a round head over a rounded tunic with the
    /// occupation's sign. The enemy's side is hunched and angular: a humped back with spikes, a
    /// pointed jaw low in front, glowing slit eyes and claws. The kind's headgear goes on top;
    /// higher tiers add a golden belt and shoulder plates, a crest, and a glow.
    /// </summary>
    private static void Paint(DrawList list, Rgba t, FigureStyle st, int team, int occ, int tier, Vector2 s)
    {
        if (st.alpha < 255) t = t * new Rgba(255, 255, 255, st.alpha);
        var outline = (team == 1 ? BattleLooks.PlayerDark : BattleLooks.EnemyDark) * t;
        var bodyColor = (st.HasBody ? st.body : BattleLooks.OccColor(occ)) * t;
        // girth widens the body but never past the sprite's box
        float w = s.X * Math.Min(st.bulk, 1.2f);
        var gold = BattleLooks.Gold * t;
        Vector2 head;
        float r;
        if (team == 1)
        {
            var torso = new Vector2(0, -s.Y * 0.14f);
            list.FillRect(torso, new Vector2(w * 0.78f, s.Y * 0.56f), outline, 0.5f);
            list.FillRect(torso, new Vector2(w * 0.62f, s.Y * 0.44f), bodyColor, 0.5f);
            head = new Vector2(0, s.Y * 0.24f);
            r = s.X * 0.25f;
            list.Circle(head, s.X * 0.32f, outline);
            list.Circle(head, r, st.skin * t);
            list.Circle(head + new Vector2(s.X * 0.09f, s.Y * 0.02f), s.X * 0.05f, BattleLooks.Ink * t);
            DrawGear(list, head, r, st.gear, st.gearColor * t, outline);
            OccSign(list, torso, s.X * 0.2f, occ, t);
            if (tier >= 2)
            {
                list.FillRect(new Vector2(0, -s.Y * 0.3f), new Vector2(w * 0.64f, s.Y * 0.07f), gold, 0.3f);
                list.Circle(new Vector2(-w * 0.34f, s.Y * 0.02f), s.X * 0.1f, gold);
                list.Circle(new Vector2(w * 0.34f, s.Y * 0.02f), s.X * 0.1f, gold);
            }
        }
        else
        {
            Hunch(list, w, s.Y, 1.14f, outline);
            Hunch(list, w, s.Y, 1f, bodyColor);
            // spikes along the hump
            for (int i = -1; i <= 1; i++)
            {
                float x = i * w * 0.2f - w * 0.04f;
                float y = s.Y * (0.16f - MathF.Abs(i) * 0.08f);
                list.Triangle(new Vector2(x - w * 0.07f, y - s.Y * 0.02f), new Vector2(x + w * 0.07f, y - s.Y * 0.02f), new Vector2(x - w * 0.03f, y + s.Y * 0.13f), outline);
            }
            // claws
            list.Triangle(new Vector2(-w * 0.46f, -s.Y * 0.2f), new Vector2(-w * 0.3f, -s.Y * 0.2f), new Vector2(-w * 0.5f, -s.Y * 0.36f), outline);
            list.Triangle(new Vector2(w * 0.46f, -s.Y * 0.2f), new Vector2(w * 0.3f, -s.Y * 0.2f), new Vector2(w * 0.5f, -s.Y * 0.36f), outline);
            // the head hangs low and forward: a wedge with a pointed jaw
            head = new Vector2(s.X * 0.06f, s.Y * 0.14f);
            r = s.X * 0.25f;
            Jaw(list, head, r * 1.25f, outline);
            Jaw(list, head, r, st.skin * t);
            var eye = new Rgba(255, 235, 60) * t;
            list.Line(head + new Vector2(-r * 0.62f, r * 0.42f), head + new Vector2(-r * 0.18f, r * 0.22f), r * 0.2f, eye);
            list.Line(head + new Vector2(r * 0.62f, r * 0.42f), head + new Vector2(r * 0.18f, r * 0.22f), r * 0.2f, eye);
            DrawGear(list, head + new Vector2(0, r * 0.25f), r, st.gear, st.gearColor * t, outline);
            if (tier >= 2)
            {
                list.FillRect(new Vector2(0, -s.Y * 0.3f), new Vector2(w * 0.7f, s.Y * 0.07f), gold, 0f);
                list.Triangle(new Vector2(-w * 0.44f, s.Y * 0.0f), new Vector2(-w * 0.2f, s.Y * 0.06f), new Vector2(-w * 0.4f, s.Y * 0.16f), gold);
                list.Triangle(new Vector2(w * 0.44f, s.Y * 0.0f), new Vector2(w * 0.2f, s.Y * 0.06f), new Vector2(w * 0.4f, s.Y * 0.16f), gold);
            }
        }
        // a crest on the head, and at the top tier a glow around the whole figure
        if (tier >= 3)
            list.Triangle(head + new Vector2(-r * 0.3f, r * 0.9f), head + new Vector2(r * 0.3f, r * 0.9f), head + new Vector2(0, r * 1.9f), gold);
        if (tier >= 4) list.Ring(new Vector2(0, -s.Y * 0.05f), s.X * 0.44f, s.X * 0.5f, new Rgba(255, 240, 160, 170) * t);
    }

    /// <summary>The enemy's body: a humped, forward-leaning block, wider at the bottom.</summary>
    private static void Hunch(DrawList l, float w, float h, float grow, Rgba c)
    {
        Span<Vector2> p = stackalloc Vector2[6];
        p[0] = new Vector2(-w * 0.42f, -h * 0.46f);
        p[1] = new Vector2(w * 0.42f, -h * 0.46f);
        p[2] = new Vector2(w * 0.42f, -h * 0.04f);
        p[3] = new Vector2(w * 0.14f, h * 0.16f);
        p[4] = new Vector2(-w * 0.2f, h * 0.18f);
        p[5] = new Vector2(-w * 0.42f, h * 0.02f);
        var centre = new Vector2(0, -h * 0.16f);
        for (int i = 0; i < p.Length; i++) p[i] = centre + (p[i] - centre) * grow;
        l.Polygon(p, c);
    }

    /// <summary>The enemy's head: a flat brow narrowing to a pointed jaw.</summary>
    private static void Jaw(DrawList l, Vector2 h, float r, Rgba c)
    {
        Span<Vector2> p = stackalloc Vector2[5];
        p[0] = h + new Vector2(-r, r * 0.7f);
        p[1] = h + new Vector2(r, r * 0.7f);
        p[2] = h + new Vector2(r * 0.8f, -r * 0.2f);
        p[3] = h + new Vector2(0, -r * 0.9f);
        p[4] = h + new Vector2(-r * 0.8f, -r * 0.2f);
        l.Polygon(p, c);
    }

    /// <summary>Headgear on a head of radius <paramref name="r"/> centred at <paramref name="h"/>.</summary>
    public static void DrawGear(DrawList l, Vector2 h, float r, Headgear gear, Rgba c, Rgba outline)
    {
        switch (gear)
        {
            case Headgear.Horns:
            case Headgear.BigHorns:
                float big = gear == Headgear.BigHorns ? 1.4f : 1f;
                l.Triangle(h + new Vector2(-r * 1.1f, 0), h + new Vector2(-r * 1.5f * big, r * big), h + new Vector2(-r * 0.35f, r * 0.45f), c);
                l.Triangle(h + new Vector2(r * 1.1f, 0), h + new Vector2(r * 1.5f * big, r * big), h + new Vector2(r * 0.35f, r * 0.45f), c);
                break;
            case Headgear.Helmet:
                l.Ring(h, r * 0.8f, r * 1.2f, c, 0f, 180f);
                l.FillRect(h + new Vector2(0, r * 0.15f), new Vector2(r * 2.3f, r * 0.3f), c, 0.3f);
                l.FillRect(h + new Vector2(0, r * 1.3f), new Vector2(r * 0.3f, r * 0.5f), new Rgba(230, 60, 80, c.a), 0.5f);
                break;
            case Headgear.Hood:
                l.Ring(h, r * 0.85f, r * 1.3f, c, -20f, 220f);
                l.Triangle(h + new Vector2(-r * 0.5f, r * 1.1f), h + new Vector2(r * 0.5f, r * 1.1f), h + new Vector2(r * 0.9f, r * 1.7f), c);
                break;
            case Headgear.Cap:
                l.Ring(h, 0f, r * 1.05f, c, 0f, 180f);
                l.FillRect(h + new Vector2(r * 0.5f, r * 0.1f), new Vector2(r * 1.9f, r * 0.25f), c, 0.5f);
                break;
            case Headgear.Band:
                l.FillRect(h + new Vector2(0, r * 0.45f), new Vector2(r * 2.1f, r * 0.32f), c, 0.3f);
                l.Triangle(h + new Vector2(-r, r * 0.45f), h + new Vector2(-r * 1.6f, r * 0.9f), h + new Vector2(-r * 1.5f, r * 0.2f), c);
                break;
            case Headgear.Goggles:
                l.FillRect(h + new Vector2(0, r * 0.45f), new Vector2(r * 2.1f, r * 0.22f), new Rgba(80, 60, 40, c.a));
                l.Circle(h + new Vector2(-r * 0.42f, r * 0.45f), r * 0.32f, outline);
                l.Circle(h + new Vector2(r * 0.42f, r * 0.45f), r * 0.32f, outline);
                l.Circle(h + new Vector2(-r * 0.42f, r * 0.45f), r * 0.22f, c);
                l.Circle(h + new Vector2(r * 0.42f, r * 0.45f), r * 0.22f, c);
                break;
            case Headgear.HardHat:
                l.Ring(h + new Vector2(0, r * 0.2f), 0f, r * 1.05f, c, 0f, 180f);
                l.FillRect(h + new Vector2(0, r * 0.22f), new Vector2(r * 2.6f, r * 0.22f), c, 0.5f);
                break;
            case Headgear.Crown:
                for (int i = -1; i <= 1; i++)
                    l.Triangle(h + new Vector2(i * r * 0.6f - r * 0.35f, r * 0.8f), h + new Vector2(i * r * 0.6f + r * 0.35f, r * 0.8f), h + new Vector2(i * r * 0.6f, r * 1.6f), c);
                l.FillRect(h + new Vector2(0, r * 0.8f), new Vector2(r * 1.9f, r * 0.3f), c);
                l.Triangle(h + new Vector2(-r * 1.0f, 0), h + new Vector2(-r * 1.6f, r * 1.1f), h + new Vector2(-r * 0.5f, r * 0.5f), outline);
                l.Triangle(h + new Vector2(r * 1.0f, 0), h + new Vector2(r * 1.6f, r * 1.1f), h + new Vector2(r * 0.5f, r * 0.5f), outline);
                break;
            case Headgear.Hair:
                for (int i = -2; i <= 2; i++)
                    l.Triangle(h + new Vector2(i * r * 0.4f - r * 0.3f, r * 0.6f), h + new Vector2(i * r * 0.4f + r * 0.3f, r * 0.6f), h + new Vector2(i * r * 0.45f, r * 1.45f), c);
                break;
            case Headgear.Bandana:
                l.Ring(h, r * 0.55f, r * 1.05f, c, 10f, 160f);
                l.Triangle(h + new Vector2(r * 0.9f, r * 0.4f), h + new Vector2(r * 1.6f, r * 0.6f), h + new Vector2(r * 1.4f, 0), c);
                break;
        }
    }

    /// <summary>The occupation's sign: sword, bow, gear or bomb.</summary>
    public static void OccSign(DrawList l, Vector2 c, float r, int occ, Rgba t)
    {
        var ink = BattleLooks.Ink * t;
        switch (occ)
        {
            case 0:
                l.Line(c + new Vector2(0, -r), c + new Vector2(0, r), r * 0.3f, ink);
                l.Line(c + new Vector2(-r * 0.5f, -r * 0.4f), c + new Vector2(r * 0.5f, -r * 0.4f), r * 0.3f, ink);
                break;
            case 1:
                l.Ring(c, r * 0.7f, r, ink, -60, 120);
                l.Line(c + new Vector2(-r, 0), c + new Vector2(r, 0), r * 0.2f, ink);
                break;
            case 2:
                l.Ring(c, r * 0.45f, r * 0.85f, ink);
                break;
            default:
                l.Circle(c, r * 0.75f, ink);
                l.Line(c + new Vector2(r * 0.4f, r * 0.5f), c + new Vector2(r * 0.8f, r), r * 0.2f, BattleLooks.Gold * t);
                break;
        }
    }
}
