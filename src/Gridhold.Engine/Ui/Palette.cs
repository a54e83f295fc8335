using Gridhold.Platform.Graphics;

namespace Gridhold.Ui;

/// <summary>
/// The game's colours, named by what they are for: the menus, the battle's HUD and looks, the
/// popups and the guide all take theirs from here, so a colour is changed in one place.
/// </summary>
public static class Palette
{
    // Backgrounds and panels, darkest first.
    public static readonly Rgba Backdrop = new(24, 28, 40);
    public static readonly Rgba Background = new(26, 30, 42);
    public static readonly Rgba Ink = new(28, 32, 44);
    public static readonly Rgba PanelDark = new(30, 34, 48);
    public static readonly Rgba Panel = new(40, 46, 66);
    public static readonly Rgba Card = new(54, 62, 88);
    public static readonly Rgba PanelLight = new(58, 66, 92);
    public static readonly Rgba PanelEdge = new(20, 24, 36);
    /// <summary>The battle's floating panels (unit info), a little see-through.</summary>
    public static readonly Rgba PanelGlass = new(30, 36, 54, 240);
    public static readonly Rgba Slot = new(60, 70, 100);
    /// <summary>The dark plate behind a price or a tip on a card.</summary>
    public static readonly Rgba Plate = new(20, 22, 30, 220);
    /// <summary>Dims what lies behind a popup.</summary>
    public static readonly Rgba Dim = new(0, 0, 0, 170);
    /// <summary>Dims less: behind the battle's popups, where the battle goes on.</summary>
    public static readonly Rgba DimLight = new(0, 0, 0, 150);
    /// <summary>A locked path, an empty star.</summary>
    public static readonly Rgba Unlit = new(70, 76, 96);

    // Text.
    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba TextDim = new(170, 178, 200);
    /// <summary>A caption beside a value (ATK, BUFF).</summary>
    public static readonly Rgba Caption = new(200, 200, 220);
    /// <summary>The guide's speech bubble and its writing.</summary>
    public static readonly Rgba Bubble = new(252, 248, 236);
    public static readonly Rgba BubbleInk = Panel;

    // Accents.
    public static readonly Rgba Accent = new(60, 130, 220);
    public static readonly Rgba AccentLight = new(90, 160, 240);
    /// <summary>Outlines of buttons and cards.</summary>
    public static readonly Rgba Outline = new(20, 40, 90);

    // Currencies.
    public static readonly Rgba Gold = new(255, 205, 60);
    public static readonly Rgba GoldDark = new(200, 140, 20);
    public static readonly Rgba GoldLight = new(255, 220, 140);
    /// <summary>The base's power button (it pays coins).</summary>
    public static readonly Rgba GoldButton = new(200, 150, 40);
    /// <summary>The lit pass path.</summary>
    public static readonly Rgba GoldPath = new(240, 190, 70);
    public static readonly Rgba Diamond = new(70, 170, 240);
    public static readonly Rgba DiamondLight = new(150, 220, 255);

    // Good and bad.
    public static readonly Rgba Good = new(90, 210, 110);
    /// <summary>A button that gains something (collect, start).</summary>
    public static readonly Rgba Gain = new(70, 170, 100);
    public static readonly Rgba Bad = new(230, 60, 80);
    public static readonly Rgba Warning = new(255, 120, 110);

    // The two sides of a battle and its ground.
    public static readonly Rgba Player = new(70, 140, 230);
    public static readonly Rgba PlayerDark = Outline;
    public static readonly Rgba PlayerLight = new(130, 185, 250);
    public static readonly Rgba Enemy = new(215, 70, 70);
    public static readonly Rgba EnemyDark = new(90, 20, 30);
    /// <summary>The top of the enemy's stand: dark, so that the figures on it stand out.</summary>
    public static readonly Rgba EnemySlab = new(58, 30, 40);
    public static readonly Rgba Ground = new(70, 110, 80);
    public static readonly Rgba GroundAlt = new(60, 96, 70);
    /// <summary>The range marks around a selected unit.</summary>
    public static readonly Rgba Range = new(255, 230, 120);
    /// <summary>Around every number over the field, so that it reads on any ground.</summary>
    public static readonly Rgba TextOutline = new(16, 14, 22, 235);
    /// <summary>Damage numbers over enemies (the player's hits) and over the player's units.</summary>
    public static readonly Rgba Hit = new(255, 246, 210);
    public static readonly Rgba Hurt = new(255, 120, 95);

    /// <summary>Chests by kind: wooden, silver, golden, diamond (more kinds take these in turn).</summary>
    private static readonly Rgba[] chests =
    [
        new(150, 95, 45), new(170, 180, 195), new(230, 170, 40), new(80, 190, 230),
    ];

    public static Rgba Chest(int kind) => chests[(kind % chests.Length + chests.Length) % chests.Length];

    /// <summary>Warrior, marksman, engineer, demolitionist: set apart from the two sides' blue and red.</summary>
    private static readonly Rgba[] occupations =
    [
        new(225, 130, 70), new(95, 195, 115), new(235, 200, 80), new(175, 120, 230),
    ];

    /// <summary>The colour of an occupation (0 warrior .. 3 demolitionist; others clamp).</summary>
    public static Rgba Occupation(int occ) => occupations[Math.Clamp(occ, 0, occupations.Length - 1)];
}
