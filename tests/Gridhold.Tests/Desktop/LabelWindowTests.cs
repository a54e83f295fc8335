/*
 * Starts the built game as a child process, drives it to a screenshot by a script or a frame
 * count, and looks for text by counting pixels, not by reading letters. Two tests point fontconfig
 * at a generated fonts.conf, so the game sees one chosen font folder in place of the system's
 * set-up; the third runs on a small virtual screen instead. WindowSmokeTests launches the game and
 * decodes the PNG. Label positions are given on the 1080 x 1920 canvas, and TextPixels maps them
 * into whatever size the screenshot has.
 */
namespace Gridhold.Tests.Desktop;

/// <summary>
/// Labels in a real window under a font set-up where the only system font with Chinese glyphs has no
/// Latin letters or digits (the common fallback font of Linux desktops): every label must still show.
/// </summary>
[Collection(TestCollections.Window)]
public class LabelWindowTests
{
    private const float CanvasWidth = 1080, CanvasHeight = 1920;

    /// <summary>Labels of the menu, its settings popup, a battle and its pause popup, as canvas rectangles (x, y, width, height).</summary>
    private static readonly (string shot, string label, int x, int y, int w, int h)[] Labels =
    [
        ("menu", "page title Passes", 440, 160, 200, 45),
        ("menu", "gold count", 122, 40, 30, 40),
        ("menu", "switch button Treasures", 890, 1865, 150, 40),
        ("settings", "popup title Settings", 440, 72, 200, 45),
        ("settings", "Sound", 120, 225, 110, 40),
        ("settings", "window size 540x960", 190, 1099, 140, 40),
        ("settings", "OK", 500, 1815, 80, 40),
        ("battle", "WAVE 0/3", 200, 60, 200, 40),
        ("battle", "coins", 550, 60, 55, 40),
        ("battle", "START", 910, 1500, 120, 40),
        ("battle", "base health", 480, 1640, 140, 40),
        ("pause", "BATTLE MENU", 400, 352, 200, 45),
        ("pause", "Back to battle", 420, 645, 240, 40),
    ];

    [SkippableFact]
    public async Task EveryLabelShowsWhenTheOnlyChineseFontHasNoLatin()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-labels").FullName;
        // The variable goes into the child's environment alone, so the test process and other
        // tests keep their own fonts.
        var env = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = FontConfigWithOnlyTheCjkFont(dir, out string fonts) };
        Console.WriteLine("label test fonts: " + fonts);

        // The menu is captured before the tap that opens the settings, and the second capture
        // comes a full unit of script time after that tap. The file names must match the shot
        // names in Labels, since the loop below builds its paths from them.
        File.WriteAllText(Path.Combine(dir, "menu.txt"), $"""
            1.0 screenshot {dir}/menu.png
            1.2 tap 1014 60
            2.2 screenshot {dir}/settings.png
            2.3 quit
            """);
        File.WriteAllText(Path.Combine(dir, "battle.txt"), $"""
            2.0 screenshot {dir}/battle.png
            2.2 key Escape
            3.2 screenshot {dir}/pause.png
            3.3 quit
            """);
        var menu = await WindowSmokeTests.RunInWindow(["--script", Path.Combine(dir, "menu.txt"), "--data-dir", Path.Combine(dir, "menu-data"), "--seed", "1"], dir, 60, "label window test", env);
        if (menu == null) return;
        Assert.True(menu.Value.exitCode == 0, $"exit {menu.Value.exitCode}: {menu.Value.stderr}");
        // A second process is needed because --battle starts the game in a battle, not in the
        // menu. It gets its own data folder, so nothing the menu run saved can affect it.
        var battle = await WindowSmokeTests.RunInWindow(["--battle", "1", "--script", Path.Combine(dir, "battle.txt"), "--data-dir", Path.Combine(dir, "battle-data"), "--seed", "1"], dir, 60, "label window test", env);
        Assert.True(battle!.Value.exitCode == 0, $"exit {battle.Value.exitCode}: {battle.Value.stderr}");

        // Failures are gathered first and asserted once, so a single run names all the labels that
        // are missing.
        var empty = new List<string>();
        foreach (var (shot, label, x, y, w, h) in Labels)
        {
            string png = Path.Combine(dir, shot + ".png");
            Assert.True(File.Exists(png), $"the {shot} screenshot was written");
            int ink = TextPixels(WindowSmokeTests.DecodePng(File.ReadAllBytes(png)), x, y, w, h, out int area);
            // A label passes when at least a fiftieth of its rectangle stands out. In a 540 x 960
            // image the 150 x 40 Treasures rectangle becomes 75 x 20 = 1500 pixels, so it needs
            // 30.
            if (ink < area / 50) empty.Add($"{shot}: {label} ({ink} of {area} pixels differ from the background)");
        }
        Assert.True(empty.Count == 0, "labels without text: " + string.Join("; ", empty));
    }

    [SkippableFact]
    public async Task AChineseChestNameFromThePlayersTableShowsThroughTheFallbackOrAsBoxes()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-cjk").FullName;
        var env = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = FontConfigWithOnlyTheCjkFont(dir, out string fonts) };
        // The helper's text starts with "none" when it found no font folder; the expected log line
        // further down depends on this.
        bool fallback = !fonts.StartsWith("none");
        // the player's own table, as the game reads it (GBK): every chest's name starts with two Chinese characters
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // .NET does not offer code page 936 until this provider is registered; GetEncoding(936)
        // would throw without it.
        System.Text.Encoding.RegisterProvider(System.Text.CodePagesEncodingProvider.Instance);
        var gbk = System.Text.Encoding.GetEncoding(936);
        var rows = gbk.GetString(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Statistics", "Treasure.csv"))).Split('\n');
        // Starts at 1 to leave the header row alone.
        for (int i = 1; i < rows.Length; i++)
        {
            var cells = rows[i].Split(',');
            // Puts the two characters before the second cell: "1,Wood,5" becomes "1,宝箱Wood,5". The
            // length check passes over the empty string that a final line break leaves after
            // Split.
            if (cells.Length > 1) rows[i] = cells[0] + ",宝箱" + string.Join(',', cells[1..]);
        }
        // Written in the same encoding into the folder given as --data-dir, so the table shipped
        // beside the tests stays unchanged.
        File.WriteAllBytes(Path.Combine(data, "Treasure.csv"), gbk.GetBytes(string.Join('\n', rows)));
        File.WriteAllText(Path.Combine(dir, "chest.txt"), $"""
            0.5 tap 540 1520
            1.0 tap 540 1520
            2.0 screenshot {dir}/chest.png
            2.1 quit
            """);
        var run = await WindowSmokeTests.RunInWindow(["--dev-page", "treasures", "--script", Path.Combine(dir, "chest.txt"), "--data-dir", data, "--seed", "1"], dir, 60, "Chinese label window test", env);
        if (run == null) return;
        Assert.True(run.Value.exitCode == 0, $"exit {run.Value.exitCode}: {run.Value.stderr}");

        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        // U+5B9D is 宝, the first of the two added characters. Although it is in each chest's name,
        // the log is expected to mention it once without a fallback font, and not at all with one.
        int boxes = log.Split('\n').Count(l => l.Contains("U+5B9D") && l.Contains("draws as a box"));
        Assert.Equal(fallback ? 0 : 1, boxes);
        // the two characters at the start of the first chest's name: drawn by the fallback font, or as boxes
        int ink = TextPixels(WindowSmokeTests.DecodePng(File.ReadAllBytes(Path.Combine(dir, "chest.png"))), 250, 335, 75, 45, out int area);
        // Holds in both cases, since the outline of a box also differs from the background; what
        // fails is a blank space.
        Assert.True(ink >= area / 50, $"the Chinese characters show ({ink} of {area} pixels; fonts: {fonts})");
    }

    [SkippableFact]
    public async Task OnA1366x768ScreenTheWholeGameAreaShows()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-fit").FullName;
        string png = Path.Combine(dir, "shot.png");
        // Naming a screen forces a private Xvfb even when the machine has a display, so the size
        // is known.
        var run = await WindowSmokeTests.RunInWindow(["--frames", "30", "--screenshot", png, "--data-dir", dir, "--seed", "1"], dir, 30, "window fit test", xvfbScreen: "1366x768x24");
        if (run == null) return;
        Assert.True(run.Value.exitCode == 0, $"exit {run.Value.exitCode}: {run.Value.stderr}");
        var image = WindowSmokeTests.DecodePng(File.ReadAllBytes(png));
        // The upper bound is 768 * 9 / 10 = 691 in whole numbers, which leaves room on the screen
        // around the window.
        Assert.InRange(image.height, 600, 768 * 9 / 10);
        // The canvas ratio is 1080 / 1920 = 0.5625; the range allows for rounding to whole pixels.
        Assert.InRange(image.width / (float)image.height, 0.55f, 0.575f);
        // the switch bar at the very bottom of the canvas is inside the window
        int ink = TextPixels(image, 890, 1865, 150, 40, out int area);
        Assert.True(ink >= area / 50, $"the bottom bar's label shows ({ink} of {area})");
    }

    /// <summary>
    /// A fonts.conf that knows only the folder of the fallback font without Latin glyphs (installed by
    /// CI, or GRIDHOLD_CJK_FONT_DIR for a private copy); with neither, an empty folder: no system font.
    /// </summary>
    private static string FontConfigWithOnlyTheCjkFont(string dir, out string fonts)
    {
        string? cjk = Environment.GetEnvironmentVariable("GRIDHOLD_CJK_FONT_DIR");
        // A variable that names a missing folder is treated like an unset one.
        if (string.IsNullOrEmpty(cjk) || !Directory.Exists(cjk)) cjk = "/usr/share/fonts/truetype/droid";
        if (!Directory.Exists(cjk))
        {
            // An existing but empty folder keeps the configuration valid while offering no fonts.
            cjk = Path.Combine(dir, "no-fonts");
            Directory.CreateDirectory(cjk);
            fonts = "none (no fallback font installed)";
        }
        else fonts = string.Join(", ", Directory.GetFiles(cjk).Select(Path.GetFileName));
        string conf = Path.Combine(dir, "fonts.conf");
        // No system configuration is included, so the one dir element decides which fonts are
        // found. The cache also goes into the test's folder, away from the user's.
        File.WriteAllText(conf, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig>
              <dir>{cjk}</dir>
              <cachedir>{Path.Combine(dir, "fc-cache")}</cachedir>
            </fontconfig>
            """);
        return conf;
    }

    /// <summary>
    /// Pixels in a canvas rectangle (mapped into the letterboxed window) that differ clearly from the
    /// rectangle's background, its most common colour.
    /// </summary>
    private static int TextPixels((int width, int height, int[] pixels) image, int x, int y, int w, int h, out int area)
    {
        // The smaller ratio fits the whole canvas, and half of the space left over is the bar on
        // each side. A 600 x 960 image gives min(0.556, 0.5) = 0.5, so ox = (600 - 540) / 2 = 30
        // and oy = 0.
        float scale = Math.Min(image.width / CanvasWidth, image.height / CanvasHeight);
        float ox = (image.width - CanvasWidth * scale) / 2, oy = (image.height - CanvasHeight * scale) / 2;
        int x0 = (int)(ox + x * scale), y0 = (int)(oy + y * scale);
        // Clamped to the image because the pixel index below is computed without a check of its
        // own; a px past the right edge would read from the next row.
        int x1 = Math.Min(image.width, (int)(ox + (x + w) * scale)), y1 = Math.Min(image.height, (int)(oy + (y + h) * scale));
        var counts = new Dictionary<int, int>();
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                counts[image.pixels[py * image.width + px]] = counts.GetValueOrDefault(image.pixels[py * image.width + px]) + 1;
        area = Math.Max(1, (x1 - x0) * (y1 - y0));
        // MaxBy throws on an empty dictionary, so a rectangle with no pixels counts as having no
        // ink.
        if (counts.Count == 0) return 0;
        int background = counts.MaxBy(kv => kv.Value).Key;
        int ink = 0;
        foreach (var (colour, n) in counts)
            if (Distance(colour, background) > 60) ink += n;
        return ink;
    }

    /// <summary>
    /// The largest difference of the three channels. Colours must be 0xRRGGBB with an empty top
    /// byte, as DecodePng makes them, because red is shifted without a mask. 0x3C82DC against white
    /// differs by 195, 125 and 35, giving 195; at 60 or less a pixel counts as background, which
    /// leaves out faint edge smoothing.
    /// </summary>
    private static int Distance(int a, int b) =>
        Math.Max(Math.Abs((a >> 16) - (b >> 16)), Math.Max(Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)), Math.Abs((a & 0xFF) - (b & 0xFF))));
}
