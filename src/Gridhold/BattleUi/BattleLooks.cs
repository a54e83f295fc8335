using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Effects;
using Gridhold.Platform.Graphics;
using PlatformParticles = Gridhold.Platform.Effects.ParticleEffect;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// The battle's procedural art: the palette, the painted sprites, the looks of stands and figures,
/// and the visible parts added to unit, block, base and effect templates.
/// </summary>
public static class BattleLooks
{
    public static readonly Rgba Ink = Palette.Ink;
    public static readonly Rgba Panel = Palette.Panel;
    public static readonly Rgba PanelEdge = Palette.PanelEdge;
    public static readonly Rgba Gold = Palette.Gold;
    public static readonly Rgba Player = Palette.Player;
    public static readonly Rgba PlayerDark = Palette.PlayerDark;
    public static readonly Rgba PlayerLight = Palette.PlayerLight;
    public static readonly Rgba Enemy = Palette.Enemy;
    public static readonly Rgba EnemyDark = Palette.EnemyDark;
    /// <summary>The top of the enemy's stand: dark, so that the figures on it stand out.</summary>
    public static readonly Rgba EnemySlab = Palette.EnemySlab;
    public static readonly Rgba Ground = Palette.Ground;
    public static readonly Rgba GroundAlt = Palette.GroundAlt;
    public static readonly Rgba Range = Palette.Range;
    /// <summary>Around every number over the field, so that it reads on any ground.</summary>
    public static readonly Rgba TextOutline = Palette.TextOutline;
    /// <summary>Damage numbers over enemies (the player's hits) and over the player's units.</summary>
    public static readonly Rgba HitColor = Palette.Hit;
    public static readonly Rgba HurtColor = Palette.Hurt;

    /// <summary>Warrior, marksman, engineer, demolitionist.</summary>
    public static Rgba OccColor(int occ) => Palette.Occupation(occ);

    /// <summary>The base's health: a red heart.</summary>
    public static void PaintHeart(DrawList l, Rgba t)
    {
        var c = new Rgba(230, 60, 80) * t;
        l.Circle(new Vector2(-0.2f, 0.12f), 0.26f, c);
        l.Circle(new Vector2(0.2f, 0.12f), 0.26f, c);
        l.Triangle(new Vector2(-0.45f, 0.02f), new Vector2(0, -0.45f), new Vector2(0.45f, 0.02f), c);
    }

    private static bool registered;

    /// <summary>Registers the painted sprites and the figure looks once per run.</summary>
    public static void Register()
    {
        if (registered && SpritePainters.IsRegistered("bar/frame_1")) return;
        registered = true;
        SpritePainters.Register("bar/frame_1", static (l, t) =>
        {
            l.Circle(Vector2.Zero, 0.5f, PlayerDark * t);
            l.Circle(Vector2.Zero, 0.4f, Player * t);
        });
        SpritePainters.Register("bar/frame_2", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, new Vector2(0.72f), EnemyDark * t, 0.1f, 45f);
            l.FillRect(Vector2.Zero, new Vector2(0.56f), Enemy * t, 0.1f, 45f);
        });
        LevelBadge.Register();
        UnitHalo.Register();
        // 0.78 by 0.16 world units in a square sprite 0.78 wide (see DressUnit)
        SpritePainters.Register(ShadowSprite, static (l, t) => l.FillRect(Vector2.Zero, new Vector2(1f, 0.16f / 0.78f), new Rgba(0, 0, 0, 80) * t, 1f));
        SpritePainters.Register(HealthBackSprite, PaintHealthBack);
        SpritePainters.Register("bar/fill_1", static (l, t) => l.FillRect(Vector2.Zero, Vector2.One, new Rgba(100, 220, 120) * t));
        SpritePainters.Register("bar/fill_2", static (l, t) => l.FillRect(Vector2.Zero, Vector2.One, new Rgba(240, 90, 80) * t));
        SpritePainters.Register("ui/shine", static (l, t) =>
        {
            l.OutlineRect(Vector2.Zero, new Vector2(0.96f), new Rgba(255, 230, 120) * t, 0.04f, 0.3f);
            l.Triangle(new Vector2(-0.48f, 0.2f), new Vector2(-0.48f, 0.48f), new Vector2(-0.2f, 0.48f), new Rgba(255, 255, 255, 120) * t);
        });
        SpritePainters.Register("tile/locked", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, new Vector2(0.98f), new Rgba(70, 84, 96) * t, 0.2f);
            l.FillRect(Vector2.Zero, new Vector2(0.92f), new Rgba(46, 56, 64) * t, 0.2f);
            l.FillRect(new Vector2(0, -0.06f), new Vector2(0.24f, 0.2f), new Rgba(90, 104, 118) * t, 0.2f);
            l.Ring(new Vector2(0, 0.05f), 0.07f, 0.11f, new Rgba(90, 104, 118) * t, 0, 180);
        });
        SpritePainters.Register("tile/closed", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, new Vector2(0.98f), new Rgba(50, 44, 40) * t, 0.2f);
            l.FillRect(Vector2.Zero, new Vector2(0.9f), new Rgba(84, 76, 70) * t, 0.2f);
            l.Circle(new Vector2(-0.18f, -0.12f), 0.16f, new Rgba(120, 110, 100) * t);
            l.Circle(new Vector2(0.16f, -0.1f), 0.13f, new Rgba(110, 100, 92) * t);
            l.Circle(new Vector2(0.02f, 0.16f), 0.15f, new Rgba(130, 120, 108) * t);
        });
        SpritePainters.Register("tile/other", static (l, t) => l.FillRect(Vector2.Zero, new Vector2(0.94f), new Rgba(34, 38, 50) * t, 0.2f));
        SpritePainters.Register("fx/hit", static (l, t) =>
        {
            var c = new Rgba(255, 120, 90) * t;
            l.Triangle(new Vector2(0, 0.5f), new Vector2(-0.2f, 0), new Vector2(0.2f, 0), c);
            l.Triangle(new Vector2(0, -0.5f), new Vector2(-0.2f, 0), new Vector2(0.2f, 0), c);
            l.Triangle(new Vector2(0.5f, 0), new Vector2(0, 0.2f), new Vector2(0, -0.2f), c);
            l.Triangle(new Vector2(-0.5f, 0), new Vector2(0, 0.2f), new Vector2(0, -0.2f), c);
        });
        SpritePainters.Register("ui/coin", RichIcons.PaintCoin);
        SpritePainters.Register("ui/heart", PaintHeart);
        SpritePainters.Register("ui/deed", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, new Vector2(0.7f, 0.9f), new Rgba(235, 220, 180) * t, 0.2f);
            l.FillRect(new Vector2(0, 0.2f), new Vector2(0.45f, 0.08f), new Rgba(120, 90, 60) * t);
            l.FillRect(new Vector2(0, 0f), new Vector2(0.45f, 0.08f), new Rgba(120, 90, 60) * t);
            l.Circle(new Vector2(0.15f, -0.25f), 0.14f, Enemy * t);
        });
        SpritePainters.Register("ui/star", static (l, t) =>
        {
            Span<Vector2> pts = stackalloc Vector2[3];
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.PI / 2 + i * MathF.PI * 2 / 5;
                pts[0] = Vector2.Zero;
                pts[1] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
                pts[2] = new Vector2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * 0.2f;
                l.Polygon(pts, Gold * t);
                pts[2] = new Vector2(MathF.Cos(a - 0.63f), MathF.Sin(a - 0.63f)) * 0.2f;
                l.Polygon(pts, Gold * t);
            }
        });
        for (int skin = 1; skin <= 8; skin++)
        {
            int k = skin;
            SpritePainters.Register(standSprites[k - 1], (l, t) => PaintStand(l, t, k, StandAspect));
        }
        for (int s = 1; s <= 8; s++) SkeletalFigure.RegisterLook(s.ToString(System.Globalization.CultureInfo.InvariantCulture), DrawFigure);
        SkeletalFigure.durations["up"] = 0.3f;
        SkeletalFigure.durations["left"] = 0.3f;
        SkeletalFigure.durations["right"] = 0.3f;
        foreach (var n in new[] { "body_hit", "body_hit_up", "body_hit_down", "body_hit_left", "body_hit_right" }) SkeletalFigure.durations[n] = 0.25f;
        foreach (var n in new[] { "body_draw", "body_draw_L", "body_draw_R", "body_draw_U", "body_draw_D" }) SkeletalFigure.durations[n] = 0.3f;
    }

    /// <summary>The box of one body figure at scale 1, world units; its picture stays inside it.</summary>
    public static readonly Vector2 FigureSize = new(0.34f, 0.44f);

    /// <summary>Shape of a stand's and a body's picture inside its square sprite (width, height; the larger is 1).</summary>
    private static readonly Vector2 StandAspect = new(1f, 0.34f);

    private static readonly string[] standSprites = MakeNames(8, i => "look/stand_" + (i + 1));

    /// <summary>The sprite of a stand skin (1–4 the player's, 5–8 the enemy's).</summary>
    public static string StandSprite(int skin) => standSprites[Math.Clamp(skin, 1, 8) - 1];

    private static string[] MakeNames(int n, Func<int, string> name)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = name(i);
        return a;
    }

    /// <summary>One figure: a stand (the object named "Bottom") or a body figure, by its skin; a painted sprite moved by its animation.</summary>
    private static void DrawFigure(DrawList list, SkeletalFigure figure)
    {
        int skin = figure.skin.Length == 1 ? figure.skin[0] - '0' : 1;
        string name;
        if (figure.sceneObject.name == "Bottom")
        {
            name = standSprites[Math.Clamp(skin, 1, 8) - 1];
        }
        else
        {
            var look = AppearanceOn(figure.sceneObject.parent?.parent);
            var unit = look?.unit;
            name = FigureStyles.Sprite(look?.figureStyle ?? 0, unit?.team == 1 || unit == null ? 1 : 2, skin);
        }
        var off = Motion(figure, out float squash, out float lean);
        var m = Matrix3x2.CreateScale(1, squash) * Matrix3x2.CreateRotation(-lean * MathF.PI / 180f) * Matrix3x2.CreateTranslation(off);
        list.PushTransform(m);
        float side = MathF.Max(figure.size.X, figure.size.Y);
        list.Sprite(name, Vector2.Zero, new Vector2(side), figure.color);
        list.PopTransform();
    }

    // asked for every figure in every frame: a plain walk of the components, not the generic search
    private static UnitAppearance? AppearanceOn(SceneObject? o)
    {
        if (o == null) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UnitAppearance a && !a.isDestroyed) return a;
        return null;
    }

    private static Vector2 Motion(SkeletalFigure f, out float squash, out float lean)
    {
        squash = 1;
        lean = 0;
        var a = f.currentAnimation;
        if (a == SkeletalFigure.IdleAnimation) return new Vector2(0, MathF.Sin(f.animationTime * 3f + f.sceneObject.name.Length * 0.7f) * 0.012f);
        float arc = MathF.Sin(f.progress * MathF.PI);
        switch (a)
        {
            case "up": return new Vector2(0, arc * 0.22f);
            case "left": lean = arc * 18; return new Vector2(-arc * 0.18f, arc * 0.08f);
            case "right": lean = -arc * 18; return new Vector2(arc * 0.18f, arc * 0.08f);
            case "body_hit": squash = 1 - arc * 0.35f; return Vector2.Zero;
            case "body_hit_up": squash = 1 - arc * 0.2f; return new Vector2(0, arc * 0.12f);
            case "body_hit_down": squash = 1 - arc * 0.2f; return new Vector2(0, -arc * 0.12f);
            case "body_hit_left": return new Vector2(-arc * 0.14f, 0);
            case "body_hit_right": return new Vector2(arc * 0.14f, 0);
            case "body_draw": squash = 1 + arc * 0.25f; return Vector2.Zero;
            case "body_draw_L": lean = arc * 10; return new Vector2(arc * 0.05f, 0);
            case "body_draw_R": lean = -arc * 10; return new Vector2(-arc * 0.05f, 0);
            case "body_draw_U": squash = 1 + arc * 0.2f; return Vector2.Zero;
            case "body_draw_D": squash = 1 - arc * 0.2f; return Vector2.Zero;
        }
        return new Vector2(0, arc * 0.1f);
    }

    /// <summary>
    /// Stands: 1–4 the player's round plates (a rim, a lighter top and the occupation's pattern on
    /// a dark inlay), 5–8 the enemy's dark, angular slabs with spikes at the back and the corners
    /// and the occupation's pattern on the front.
    /// </summary>
    private static void PaintStand(DrawList list, Rgba t, int skin, Vector2 s)
    {
        bool enemy = skin >= 5;
        int occ = (enemy ? skin - 5 : skin - 1) & 3;
        if (!enemy)
        {
            list.FillRect(new Vector2(0, -s.Y * 0.06f), s * new Vector2(1f, 0.88f), PlayerDark * t, 1f);
            list.FillRect(new Vector2(0, s.Y * 0.06f), s * new Vector2(0.94f, 0.76f), Player * t, 1f);
            list.FillRect(new Vector2(0, s.Y * 0.16f), s * new Vector2(0.7f, 0.36f), PlayerLight * t, 1f);
            // the front carries the occupation's pattern on a dark inlay
            var inlay = new Vector2(s.X * 0.66f, s.Y * 0.34f);
            list.FillRect(new Vector2(0, -s.Y * 0.2f), inlay, PlayerDark * t, 0.6f);
            OccupationPattern.Paint(list, occ, new Vector2(0, -s.Y * 0.2f), inlay - new Vector2(s.Y * 0.14f, s.Y * 0.07f), s.Y * 0.27f, OccColor(occ) * t);
        }
        else
        {
            var d = EnemyDark * t;
            // spikes behind the slab: the outer pair leaning out, a tall one in the middle
            list.Triangle(new Vector2(-s.X * 0.5f, s.Y * 0.1f), new Vector2(-s.X * 0.3f, s.Y * 0.3f), new Vector2(-s.X * 0.58f, s.Y * 0.9f), d);
            list.Triangle(new Vector2(s.X * 0.5f, s.Y * 0.1f), new Vector2(s.X * 0.3f, s.Y * 0.3f), new Vector2(s.X * 0.58f, s.Y * 0.9f), d);
            list.Triangle(new Vector2(-s.X * 0.12f, s.Y * 0.3f), new Vector2(s.X * 0.12f, s.Y * 0.3f), new Vector2(0, s.Y * 1.1f), d);
            Span<Vector2> slab = stackalloc Vector2[6];
            slab[0] = new Vector2(-s.X * 0.5f, 0);
            slab[1] = new Vector2(-s.X * 0.38f, s.Y * 0.5f);
            slab[2] = new Vector2(s.X * 0.38f, s.Y * 0.5f);
            slab[3] = new Vector2(s.X * 0.5f, 0);
            slab[4] = new Vector2(s.X * 0.38f, -s.Y * 0.5f);
            slab[5] = new Vector2(-s.X * 0.38f, -s.Y * 0.5f);
            list.Polygon(slab, d);
            for (int i = 0; i < slab.Length; i++) slab[i] *= new Vector2(0.9f, 0.7f);
            list.Polygon(slab, EnemySlab * t);
            list.Line(slab[1], slab[2], s.Y * 0.08f, Enemy * t);
            // teeth along the front edge
            for (int i = -2; i <= 2; i++)
                list.Triangle(new Vector2(i * s.X * 0.15f - s.X * 0.05f, -s.Y * 0.5f), new Vector2(i * s.X * 0.15f + s.X * 0.05f, -s.Y * 0.5f), new Vector2(i * s.X * 0.15f, -s.Y * 0.8f), d);
            OccupationPattern.Paint(list, occ, new Vector2(0, -s.Y * 0.12f), new Vector2(s.X * 0.54f, s.Y * 0.28f), s.Y * 0.27f, OccColor(occ) * t);
        }
    }

    // ---- template parts ----

    /// <summary>The visible parts of a unit template: shadow, stand, four figures, effects, collider and bar.</summary>
    public static void DressUnit(Unit unit, SceneObject root, SceneObject look)
    {
        Register();
        root.AddComponent<BoxCollider2D>().size = new Vector2(0.9f);
        var app = look.GetComponent<UnitAppearance>()!;
        var shadow = new SceneObject("Shadow", look);
        shadow.transform.localPosition = new Vector3(0, -0.36f, 0);
        // a soft pill under the stand, painted once into an image (drawn as a shape, its rounded ends cost the most of a unit)
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(ShadowSprite);
        sr.size = new Vector2(0.78f * 124f / 128f);
        sr.sortingOrder = 10;
        app.shadow = shadow;

        var bottom = new SceneObject("Bottom", look);
        bottom.transform.localPosition = new Vector3(0, -0.26f, 0);
        var bottomFig = bottom.AddComponent<SkeletalFigure>();
        bottomFig.size = new Vector2(0.88f, 0.28f);
        bottomFig.sortingOrder = 11;
        app.bottom = bottom;
        app.bottomSkelAni = bottomFig;

        // Figure layouts side by side or in rows, so that no figure covers another at any count:
        // one tall figure, a pair, a row of three (the middle one a step back), two rows of two.
        var bodies = new SceneObject("Bodies", look);
        bodies.transform.localPosition = new Vector3(0, 0.02f, 0);
        app.bodiesContainer = bodies;
        Vector3[] four = { new(-0.15f, -0.1f, 0), new(0.15f, -0.1f, 0), new(-0.15f, 0.235f, 0), new(0.15f, 0.235f, 0) };
        for (int i = 0; i < 4; i++)
        {
            var b = new SceneObject("Body" + i, bodies);
            b.transform.localPosition = four[i];
            var fig = b.AddComponent<SkeletalFigure>();
            fig.size = FigureSize;
            fig.sortingOrder = 12 + (i < 2 ? 1 : 0);
            app.bodyAniSkels.Add(fig);
            app.bodyCollections.Add(b);
        }
        app.bodyPos_1.Add(new Vector3(0, 0.02f, 0));
        app.bodyPos_2.AddRange(new[] { new Vector3(-0.21f, 0, 0), new Vector3(0.21f, 0, 0) });
        app.bodyPos_3.AddRange(new[] { new Vector3(-0.29f, -0.04f, 0), new Vector3(0.29f, -0.04f, 0), new Vector3(0, 0.06f, 0) });

        var halo = look.AddComponent<UnitHalo>();
        halo.look = app;
        halo.sortingOrder = 9;

        app.levelUpVfx = Particles(look, "LevelUp", Gold, new Rgba(255, 255, 255, 0), 18, 0.5f, 16);
        app.levelUpVfx.gravity = 1.5f;
        app.coinVfx = Particles(look, "Coins", Gold, new Rgba(200, 140, 20, 0), 14, 0.7f, 16);
        app.coinVfx.speed = 2.6f;
        app.coinVfx.gravity = -6f;
        app.buffVfxContainer = new SceneObject("Buffs", look);
        app.deadPara = new DeadAniPara { height = 0.45f, down = 0.3f, range = 0.4f, duration = 0.7f, rotateMin = 70, rotateMax = 200 };

        DressBar(unit.bar!);
    }

    private static PlatformParticles Particles(SceneObject parent, string name, Rgba start, Rgba end, int burst, float life, int order)
    {
        var o = new SceneObject(name, parent);
        var p = o.AddComponent<PlatformParticles>();
        p.playOnCreate = false;
        p.burst = burst;
        p.duration = 0.1f;
        p.lifetime = life;
        p.startColor = start;
        p.endColor = end;
        p.startSize = 0.09f;
        p.endSize = 0.02f;
        p.sortingOrder = order + 20;
        return p;
    }

    private static void DressBar(UnitBar bar)
    {
        var root = bar.sceneObject;
        root.transform.localPosition = new Vector3(0, 0.5f, 0);
        bar.spriteForTeams.Add(new SpriteForTeam { lvFrame = new Sprite("bar/frame_1"), bar = new Sprite("bar/fill_1") });
        bar.spriteForTeams.Add(new SpriteForTeam { lvFrame = new Sprite("bar/frame_2"), bar = new Sprite("bar/fill_2") });

        var health = new SceneObject("Health", root);
        health.transform.localPosition = new Vector3(0.1f, 0, 0);
        // the bar's dark pill, painted once into an image stretched to the bar (as a shape, its round ends cost twice a sprite)
        var back = health.AddComponent<SpriteRenderer>();
        back.sprite = new Sprite(HealthBackSprite);
        back.size = HealthBackSize;
        back.sortingOrder = 40;
        bar.healthBack = back;
        var fillPivot = new SceneObject("Fill", health);
        fillPivot.transform.localPosition = new Vector3(-0.26f, 0, 0);
        var fill = new SceneObject("FillSprite", fillPivot);
        fill.transform.localPosition = new Vector3(0.26f, 0, 0);
        var fillSr = fill.AddComponent<SpriteRenderer>();
        fillSr.size = new Vector2(0.52f, 0.07f);
        fillSr.sortingOrder = 41;
        bar.healthContainer = health;
        bar.healthBar = fillPivot;
        bar.bar = fillSr;

        var lv = new SceneObject("Level", root);
        lv.transform.localPosition = new Vector3(-0.3f, 0, 0);
        var rank = lv.AddComponent<LevelBadge>();
        rank.bar = bar;
        bar.rank = rank;
        rank.sortingOrder = 42;
        var frameObj = new SceneObject("Frame", lv);
        var frame = frameObj.AddComponent<SpriteRenderer>();
        frame.size = new Vector2(0.27f);
        frame.sortingOrder = 43;
        var text = new SceneObject("LevelText", lv).AddComponent<WorldText>();
        text.fontSize = 0.19f;
        text.sortingOrder = 44;
        text.shadow = Rgba.Clear;
        text.outline = TextOutline;
        text.outlineWidth = 0.07f;
        bar.lvContainer = lv;
        bar.lvFrame = frame;
        bar.lvText = text;
        bar.lvOriginPos = lv.transform.localPosition;

        var dmg = SceneObject.CreateTemplate("DamageNumber");
        var dt = dmg.AddComponent<DamageText>();
        dt.duration = 0.8f;
        dt.height = 0.3f;
        var label = new SceneObject("Text", dmg).AddComponent<WorldText>();
        label.fontSize = 0.24f;
        label.color = HitColor;
        label.shadow = Rgba.Clear;
        label.outline = TextOutline;
        label.outlineWidth = 0.1f;
        label.sortingOrder = 61;
        var icon = new SceneObject("Icon", dmg);
        icon.transform.localPosition = new Vector3(-0.07f, 0, 0);
        var iconSr = icon.AddComponent<SpriteRenderer>();
        iconSr.sprite = new Sprite("fx/hit");
        iconSr.size = new Vector2(0.2f);
        iconSr.color = new Rgba(255, 255, 255, 230);
        iconSr.sortingOrder = 62;
        dt.text = label;
        dt.icon = iconSr;
        bar.dmgTextTmpl = dmg;
    }

    private const string ShadowSprite = "unit/shadow";

    private const string HealthBackSprite = "bar/back";

    private static readonly Vector2 HealthBackSize = new(UnitBar.HealthWidth, 0.11f);

    /// <summary>
    /// The health bar's back: a pill of <see cref="HealthBackSize"/> filling the sprite's shown box, which is
    /// drawn stretched to that size; its ends are painted squeezed so that they come out round.
    /// </summary>
    private static void PaintHealthBack(DrawList l, Rgba t)
    {
        const float shown = 124f / 128f, steps = 12;
        float ry = 0.5f * shown, rx = ry * HealthBackSize.Y / HealthBackSize.X, cx = 0.5f * shown - rx;
        Span<Vector2> pill = stackalloc Vector2[2 * ((int)steps + 1)];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * (i / steps - 0.5f);
            pill[i] = new Vector2(cx + rx * MathF.Cos(a), ry * MathF.Sin(a));
            pill[i + (int)steps + 1] = new Vector2(-cx - rx * MathF.Cos(a), -ry * MathF.Sin(a));
        }
        l.Polygon(pill, new Rgba(20, 22, 30, 220) * t);
    }

    /// <summary>The backdrop and the blocks' tiles: they change only when a block opens, so they are drawn once into an image.</summary>
    public const string GroundGroup = "battle/ground";

    /// <summary>The look of a block: ground tile (checkered), locked slab, closed stone, and its masks.</summary>
    public static void DressBlock(FieldBlockAttribute attr, SceneObject ent, int col, int row)
    {
        Register();
        ent.AddComponent<BoxCollider2D>().size = Vector2.One;
        bool alt = (col + row) % 2 == 1;
        if (attr.appearance_1 != null)
        {
            attr.appearance_1.AddComponent<CachedLook>().group = GroundGroup;
            var locked = attr.appearance_1.AddComponent<SpriteRenderer>();
            locked.size = new Vector2(0.96f);
            locked.sprite = new Sprite(attr.blockType == 1 ? "tile/locked" : attr.blockType == 2 ? "tile/closed" : "tile/other");
        }
        if (attr.appearance_2 != null)
        {
            attr.appearance_2.AddComponent<CachedLook>().group = GroundGroup;
            var open = attr.appearance_2.AddComponent<ShapeRenderer>();
            open.size = new Vector2(0.96f);
            open.roundness = 0.2f;
            open.color = alt ? GroundAlt : Ground;
        }
        if (attr.purchaseMask != null)
        {
            attr.purchaseMask.transform.localPosition = new Vector3(0, 0, -0.05f);
            var p = attr.purchaseMask.AddComponent<PaintRenderer>();
            p.sortingOrder = 2;
            p.painter = static l =>
            {
                float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.time * 4f);
                l.OutlineRect(Vector2.Zero, new Vector2(0.86f), new Rgba(255, 205, 60, (byte)(140 + 100 * pulse)), 0.06f, 0.2f);
                l.FillRect(Vector2.Zero, new Vector2(0.3f, 0.08f), Gold, 1f);
                l.FillRect(Vector2.Zero, new Vector2(0.08f, 0.3f), Gold, 1f);
            };
        }
        if (attr.rangeMask != null)
        {
            attr.rangeMask.transform.localPosition = new Vector3(0, 0, -0.05f);
            var r = attr.rangeMask.AddComponent<ShapeRenderer>();
            r.size = new Vector2(0.9f);
            r.roundness = 0.2f;
            r.color = new Rgba(255, 230, 120, 70);
            r.outline = 0.05f;
            r.outlineColor = new Rgba(255, 230, 120, 200);
            r.sortingOrder = 3;
        }
    }

    /// <summary>The base below the grid: a walled camp with a banner.</summary>
    public static void DressBase(SceneObject root, BaseUnit b)
    {
        Register();
        var look = root.AddComponent<BaseLook>();
        look.baseUnit = b;
        look.sortingOrder = 5;
    }

    /// <summary>The look of an effect template by its name: flying shots and the bursts where they land.</summary>
    /// <summary>
    /// Whether <see cref="DressEffect"/> knows how to draw an effect of this name: a hit or blast, an
    /// aura, or one of the named shots.
    /// </summary>
    public static bool IsKnownEffect(string name) =>
        name.EndsWith("_hit", StringComparison.Ordinal) || name.Contains("blast", StringComparison.Ordinal)
        || name.Contains("aura", StringComparison.Ordinal)
        || name is "arrow" or "bolt" or "enemy_bolt" or "perfect_bolt" or "bomb" or "keg" or "barrel" or "satchel" or "stone";

    public static void DressEffect(SceneObject fx, string name)
    {
        Register();
        bool hit = name.EndsWith("_hit", StringComparison.Ordinal) || name.Contains("blast", StringComparison.Ordinal);
        if (hit)
        {
            var p = fx.AddComponent<PlatformParticles>();
            p.burst = name.Contains("blast", StringComparison.Ordinal) ? 26 : 12;
            p.duration = 0.1f;
            p.lifetime = 0.4f;
            p.speed = name.Contains("blast", StringComparison.Ordinal) ? 3f : 1.8f;
            p.gravity = 0;
            p.startSize = 0.12f;
            p.startColor = name.Contains("blast", StringComparison.Ordinal) ? new Rgba(255, 160, 60) : new Rgba(255, 240, 180);
            p.endColor = new Rgba(200, 60, 30, 0);
            p.sortingOrder = 70;
            fx.AddComponent<ParticleAutoDestruction>();
            return;
        }
        var shot = fx.AddComponent<PaintRenderer>();
        shot.sortingOrder = 65;
        if (name.Contains("aura", StringComparison.Ordinal))
        {
            // A buff carried by the unit. Its ring is drawn by the unit's own halo, which every unit
            // carrying the buff shows (while one effect is kept alive it is not made for other units),
            // so the effect itself draws nothing.
            shot.painter = null;
            return;
        }
        switch (name)
        {
            case "arrow":
            case "bolt":
            case "enemy_bolt":
            case "perfect_bolt":
                shot.painter = static l =>
                {
                    l.Line(new Vector2(0, -0.22f), new Vector2(0, 0.2f), 0.05f, new Rgba(230, 220, 200));
                    l.Triangle(new Vector2(0, 0.3f), new Vector2(-0.07f, 0.17f), new Vector2(0.07f, 0.17f), new Rgba(200, 210, 230));
                };
                break;
            case "bomb":
            case "keg":
            case "barrel":
            case "satchel":
                shot.painter = static l =>
                {
                    l.Circle(Vector2.Zero, 0.14f, Ink);
                    l.Circle(new Vector2(-0.04f, 0.04f), 0.04f, new Rgba(120, 120, 140));
                    l.Circle(new Vector2(0.1f, 0.12f), 0.04f + 0.02f * MathF.Sin(GameTime.time * 30f), Gold);
                };
                break;
            default:
                shot.painter = static l => l.Circle(Vector2.Zero, 0.1f, new Rgba(170, 160, 150));
                break;
        }
    }
}
