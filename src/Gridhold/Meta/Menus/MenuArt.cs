/*
 * Names the menu's pictures and registers a painter for each with SpritePainters, so a picture is
 * code that draws on demand rather than a loaded image. RegisterSprites sets up the fixed pictures
 * under the names that the constants, PageIcons and OccIcon give out. Portraits are registered by
 * PortraitOf when a unit is first asked for, and their sprites are kept in a shared dictionary.
 * The painters draw around the origin, roughly within -0.5 to 0.5 with y upwards, and multiply
 * their colours by the tint they receive.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>
/// The menu's procedural pictures: character portraits, occupation icons and
/// backgrounds, the lock, the star, the pass ball and the switch-button icons (its colours are the
/// palette's, the item icons the kit's).
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Indexed by occupation number, in the same order as the icons: 2 is the engineer here and the
    /// wrench in PaintOccIcon.
    /// </summary>
    public static readonly string[] OccNames = ["occupation.warrior", "occupation.marksman", "occupation.engineer", "occupation.demolitionist"];

    public const string Lock = "menu/lock";
    /// <summary>A tag's pointed end, pointing right.</summary>
    public const string TagTip = "menu/tag_tip";
    public const string Star = "menu/star";
    public const string Ball = "menu/pass_ball";
    public const string LockedBall = "menu/pass_lock";
    /// <summary>
    /// The order matters: RegisterSprites pairs each index with its painter, so 0 gets the flag and
    /// 3 the chest.
    /// </summary>
    public static readonly string[] PageIcons = ["menu/icon_passes", "menu/icon_buildings", "menu/icon_characters", "menu/icon_treasures"];

    /// <summary>The round occupation icon: sword, arrow, wrench, bomb.</summary>
    public static string OccIcon(int occ) => "occ_icon_" + Math.Clamp(occ, 0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Portrait sprites by painter key, so repeated requests for one look and occupation share a
    /// single Sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> portraits = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture of a character: its own UI sprite, else its battle figure (the same painted body
    /// the field shows at the first level), so that buttons, cards and the field show one look.
    /// </summary>
    public static Sprite? PortraitOf(Unit? unit)
    {
        if (unit == null) return null;
        if (unit.sprite_ui != null) return unit.sprite_ui;
        // Out-of-range occupations take the nearest valid one, so 7 counts as 3 and -1 as 0.
        int occ = Math.Clamp(unit.attribute.occupation, 0, 3);
        // An empty lookKey falls back to the unit's name, which then serves both the cache key and
        // the figure lookup.
        string look = unit.lookKey.Length > 0 ? unit.lookKey : unit.unitName;
        string key = "portrait/" + look + "#" + occ.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A cached sprite is enough only while its painter is still registered. Otherwise the same
        // Sprite object is kept and the painter is registered again below, so those already
        // holding it need no new one.
        if (portraits.TryGetValue(key, out var s) && SpritePainters.IsRegistered(key)) return s;
        s ??= new Sprite(key);
        portraits[key] = s;
        // The appearance's own figure style wins; without an appearance component the style is
        // looked up from the look and occupation.
        int style = unit.appearance?.GetComponent<UnitAppearance>()?.figureStyle ?? FigureStyles.Index(look, occ);
        // Any team number other than 2 is drawn as team 1.
        int team = unit.team == 2 ? 2 : 1;
        // The painter captures only the two numbers, not the unit.
        SpritePainters.Register(key, (l, t) => PaintPortrait(l, t, style, team));
        return s;
    }

    /// <summary>The sprite name of a portrait's figure (what the field draws for that character at level 1).</summary>
    public static string PortraitFigure(int style, int team) => FigureStyles.Sprite(style, team, 1);

    /// <summary>Registers the menu's fixed pictures (idempotent).</summary>
    public static void RegisterSprites()
    {
        for (int occ = 0; occ < 4; occ++)
        {
            // A copy per turn, because the lambdas would otherwise share the loop variable and all
            // see 4 once the loop has ended.
            int o = occ;
            SpritePainters.Register("occ_icon_" + o, (l, t) => PaintOccIcon(l, t, o));
        }
        OccupationPattern.RegisterBacks();
        SpritePainters.Register(Lock, PaintLock);
        SpritePainters.Register(TagTip, static (l, t) =>
            l.Triangle(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0f), new Vector2(-0.5f, 0.5f), Rgba.White * t));
        SpritePainters.Register(Star, PaintStar);
        SpritePainters.Register(Ball, PaintBall);
        SpritePainters.Register(LockedBall, static (l, t) =>
        {
            l.Circle(Vector2.Zero, 0.5f, new Rgba(34, 44, 70) * t);
            // At 0.7 the lock's lower corners, about 0.55 from the centre, come to about 0.38 and
            // stay inside the disc of radius 0.5. The pop must follow, or later drawing would be
            // scaled too.
            l.PushTransform(System.Numerics.Matrix3x2.CreateScale(0.7f));
            PaintLock(l, t);
            l.PopTransform();
        });
        RichIcons.Register();
        SpritePainters.Register(PageIcons[0], PaintFlag);
        SpritePainters.Register(PageIcons[1], PaintHouse);
        SpritePainters.Register(PageIcons[2], PaintHelmet);
        SpritePainters.Register(PageIcons[3], PaintChest);
    }

    private static void PaintPortrait(DrawList l, Rgba t, int style, int team)
    {
        // Must run before the sprite is drawn, since the portrait only refers to the figure by
        // name.
        FigureStyles.EnsurePainted(style);
        l.Sprite(PortraitFigure(style, team), new Vector2(0, -0.02f), new Vector2(1f), t);
    }

    private static void PaintOccIcon(DrawList l, Rgba t, int occ)
    {
        var c = Palette.Occupation(occ);
        // The darkened disc shows as a rim 0.08 wide around the smaller one drawn over it.
        l.Circle(Vector2.Zero, 0.48f, Rgba.Lerp(c, Rgba.Black, 0.45f) * t);
        l.Circle(Vector2.Zero, 0.4f, c * t);
        var w = Rgba.White * t;
        switch (occ)
        {
            case 0: // sword
                l.Line(new Vector2(-0.2f, -0.2f), new Vector2(0.22f, 0.22f), 0.09f, w);
                l.Line(new Vector2(-0.2f, 0.02f), new Vector2(0.02f, -0.2f), 0.07f, w);
                break;
            case 1: // arrow
                l.Line(new Vector2(-0.22f, -0.22f), new Vector2(0.18f, 0.18f), 0.06f, w);
                l.Triangle(new Vector2(0.26f, 0.26f), new Vector2(0.06f, 0.2f), new Vector2(0.2f, 0.06f), w);
                break;
            case 2: // wrench head
                // The ring stops at 300 degrees, and the 60 degrees left open form the wrench's
                // jaw.
                l.Ring(new Vector2(0.08f, 0.08f), 0.08f, 0.17f, w, 0f, 300f);
                l.Line(new Vector2(0f, 0f), new Vector2(-0.22f, -0.22f), 0.09f, w);
                break;
            default: // bomb
                l.Circle(new Vector2(-0.03f, -0.05f), 0.18f, w);
                l.Line(new Vector2(0.1f, 0.09f), new Vector2(0.2f, 0.22f), 0.05f, w);
                break;
        }
    }

    private static void PaintLock(DrawList l, Rgba t)
    {
        var steel = new Rgba(200, 205, 220) * t;
        l.Ring(new Vector2(0, 0.1f), 0.17f, 0.26f, steel, 0f, 180f);
        // The legs stand at x 0.215, the middle of the ring's band from 0.17 to 0.26, and carry
        // the arch down behind the body, which is painted afterwards.
        l.FillRect(new Vector2(-0.215f, 0.05f), new Vector2(0.09f, 0.12f), steel);
        l.FillRect(new Vector2(0.215f, 0.05f), new Vector2(0.09f, 0.12f), steel);
        l.FillRect(new Vector2(0, -0.18f), new Vector2(0.68f, 0.5f), Palette.GoldDark * t, 0.2f);
        l.FillRect(new Vector2(0, -0.18f), new Vector2(0.58f, 0.4f), Palette.Gold * t, 0.2f);
        l.Circle(new Vector2(0, -0.14f), 0.06f, new Rgba(80, 60, 20) * t);
        l.FillRect(new Vector2(0, -0.24f), new Vector2(0.05f, 0.12f), new Rgba(80, 60, 20) * t);
    }

    private static void PaintStar(DrawList l, Rgba t) => SpritePainters.Star(l, t, 0.21f);

    private static void PaintBall(DrawList l, Rgba t)
    {
        // Set 0.03 lower than the ball, so the outline shows as a thicker edge below and vanishes
        // at the top.
        l.Circle(new Vector2(0, -0.03f), 0.48f, Palette.Outline * t);
        l.Circle(Vector2.Zero, 0.46f, Palette.Accent * t);
        l.Circle(new Vector2(0, 0.04f), 0.38f, Palette.AccentLight * t);
        l.Circle(new Vector2(-0.15f, 0.2f), 0.09f, new Rgba(210, 235, 255) * t);
    }

    private static void PaintFlag(DrawList l, Rgba t)
    {
        l.Line(new Vector2(-0.25f, -0.45f), new Vector2(-0.25f, 0.45f), 0.08f, new Rgba(220, 220, 230) * t);
        l.Triangle(new Vector2(-0.22f, 0.45f), new Vector2(-0.22f, 0.02f), new Vector2(0.4f, 0.24f), Palette.Bad * t);
        l.FillRect(new Vector2(-0.25f, -0.45f), new Vector2(0.4f, 0.08f), new Rgba(220, 220, 230) * t, 1f);
    }

    private static void PaintHouse(DrawList l, Rgba t)
    {
        l.Triangle(new Vector2(-0.45f, 0.05f), new Vector2(0, 0.45f), new Vector2(0.45f, 0.05f), Palette.Bad * t);
        // The walls' top is -0.2 + 0.25 = 0.05, exactly the base of the roof; changing one means
        // moving the other.
        l.FillRect(new Vector2(0, -0.2f), new Vector2(0.64f, 0.5f), new Rgba(230, 200, 150) * t);
        l.FillRect(new Vector2(0, -0.3f), new Vector2(0.18f, 0.3f), new Rgba(120, 80, 50) * t);
    }

    private static void PaintHelmet(DrawList l, Rgba t)
    {
        var steel = new Rgba(200, 205, 220) * t;
        // An inner radius of 0 turns the half ring into a solid dome, whose flat edge at -0.1
        // meets the top of the brim.
        l.Ring(new Vector2(0, -0.1f), 0f, 0.42f, steel, 0f, 180f);
        l.FillRect(new Vector2(0, -0.16f), new Vector2(0.9f, 0.12f), steel, 0.5f);
        l.FillRect(new Vector2(0, 0.34f), new Vector2(0.1f, 0.2f), Palette.Bad * t, 0.5f);
        l.FillRect(new Vector2(0, -0.32f), new Vector2(0.1f, 0.22f), steel);
    }

    private static void PaintChest(DrawList l, Rgba t)
    {
        l.FillRect(new Vector2(0, -0.12f), new Vector2(0.86f, 0.5f), new Rgba(150, 95, 50) * t, 0.15f);
        l.FillRect(new Vector2(0, 0.2f), new Vector2(0.86f, 0.26f), new Rgba(180, 115, 60) * t, 0.5f);
        // Painted after box and lid to cover the lid's lower edge at 0.07; the clasp then goes
        // over the band.
        l.FillRect(new Vector2(0, 0.04f), new Vector2(0.9f, 0.07f), Palette.GoldDark * t);
        l.FillRect(new Vector2(0, -0.02f), new Vector2(0.14f, 0.18f), Palette.Gold * t, 0.3f);
    }
}
