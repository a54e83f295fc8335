/*
 * Checks the version, the search for the assets folder, the list of missing assets, and a start of
 * the game with and without them. Each test builds the folders it needs under its own temporary
 * root and either calls GamePaths and ShippedAssets directly or runs Program.Main in this process
 * and reads its exit code, output and log. The asset path and the log are static state that
 * outlives a test, so Dispose resets them before deleting the root.
 */
using System.Xml.Linq;
using Gridhold.Content;
using Gridhold.Desktop;
using Gridhold.Platform;

namespace Gridhold.Tests.Desktop;

/// <summary>
/// What a downloaded build leans on: its version from the one place in the build, and its shipped
/// assets found beside the executable wherever the folder was unpacked, or a clear word on what is missing.
/// </summary>
public sealed class GameFilesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("gridhold-files").FullName;

    public GameFilesTests() => Log.ToConsole = false;

    /// <summary>
    /// The order matters: the log may still be open in a data folder under root, and Windows
    /// refuses to delete an open file, so it is closed before the delete.
    /// </summary>
    public void Dispose()
    {
        GamePaths.Reset();
        Log.CloseFile();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Version_prints_the_builds_version_and_exits_with_zero()
    {
        // the version is written once, in Directory.Build.props; no build metadata may creep in
        string? props = null;
        // Climbs from the test binaries towards the drive's root and stops at the nearest folder
        // that has the file; if none has it, props stays null and the next assertion says so.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && props == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Directory.Build.props"))) props = Path.Combine(d.FullName, "Directory.Build.props");
        Assert.True(props != null, "Directory.Build.props is in the checkout");
        // Single throws unless there is exactly one Version element, which also holds the build to
        // writing it in one place.
        string version = XDocument.Load(props!).Descendants("Version").Single().Value;

        var stdout = new StringWriter();
        var old = Console.Out;
        Console.SetOut(stdout);
        try
        {
            Assert.Equal(0, Program.Main(["--version"]));
        }
        finally
        {
            // Put back before the assertions, so a failure is not reported into the captured
            // writer.
            Console.SetOut(old);
        }
        // Compared whole: any further line, or a suffix such as "+abc123" after the version,
        // fails.
        Assert.Equal("Gridhold " + version + Environment.NewLine, stdout.ToString());
        Assert.Equal("Gridhold " + version, GameVersion.Title);
    }

    /// <summary>
    /// The folder names have a space, letters outside ASCII and a second level, as a player's own
    /// folders may.
    /// </summary>
    [Theory]
    [InlineData("Grid hold")]
    [InlineData("Spiele/Größe ü 格子")]
    public void Assets_beside_the_executable_are_found_in_any_folder_and_before_any_further_up(string folder)
    {
        string exeDir = Path.Combine(root, folder, "gridhold-0.3.0-linux-x64");
        Directory.CreateDirectory(Path.Combine(exeDir, "assets", "content"));
        // a checkout's assets further up must not win over the ones shipped beside the executable
        Directory.CreateDirectory(Path.Combine(root, "assets", "content"));
        // Both places now qualify, and the nearer one must win.
        Assert.Equal(Path.Combine(exeDir, "assets"), GamePaths.FindAssets(exeDir));
        // Starting above the executable's folder, the search climbs to root. This shows the other
        // assets could be found, so the result above is a real choice.
        Assert.Equal(Path.Combine(root, "assets"), GamePaths.FindAssets(Path.Combine(root, folder)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_macOS_app_bundle_the_assets_are_in_its_Resources_folder(bool shipped)
    {
        // Gridhold.app/Contents/MacOS holds the executable, Contents/Resources the assets; a checkout's further up never wins
        string contents = Path.Combine(root, "Grid hold ü", "Gridhold.app", "Contents");
        string exeDir = Path.Combine(contents, "MacOS");
        Directory.CreateDirectory(exeDir);
        if (shipped) Directory.CreateDirectory(Path.Combine(contents, "Resources", "assets", "content"));
        // Here the folder further up holds only Statistics, where the test above used content:
        // either one is enough for it to be accepted.
        Directory.CreateDirectory(Path.Combine(root, "assets", "Statistics"));
        string expected = shipped ? Path.Combine(contents, "Resources", "assets") : Path.Combine(root, "assets");
        // Asked with a trailing separator, as AppContext.BaseDirectory has, and without one below;
        // both forms must lead to the bundle.
        Assert.Equal(expected, GamePaths.FindAssets(exeDir + Path.DirectorySeparatorChar));
        // and when nothing is anywhere, the missing folder named is the bundle's own
        Directory.Delete(Path.Combine(root, "assets"), recursive: true);
        // Only for the empty bundle, where nothing is left to find: a path comes back all the
        // same, so the error can name the folder that should be there.
        if (!shipped) Assert.Equal(Path.Combine(contents, "Resources", "assets"), GamePaths.FindAssets(exeDir));
    }

    /// <summary>
    /// A missing parent stands for all within it: without "assets" only that folder is named.
    /// Without Statistics the three tables are named instead, while content is named as a folder.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("assets", new[] { "assets" })]
    [InlineData("assets/content", new[] { "assets/content" })]
    [InlineData("assets/Statistics/Treasure.csv", new[] { "assets/Statistics/Treasure.csv" })]
    [InlineData("assets/Statistics", new[] { "assets/Statistics/Building.csv", "assets/Statistics/Character.csv", "assets/Statistics/Treasure.csv" })]
    public void Missing_names_exactly_what_is_gone(string removed, string[] expected)
    {
        string assets = MakeAssets();
        string gone = Path.Combine(root, removed);
        // With an empty string the path is root itself, so the check keeps the complete set from
        // being deleted.
        if (removed.Length > 0)
        {
            if (File.Exists(gone)) File.Delete(gone);
            else Directory.Delete(gone, recursive: true);
        }
        // Turned into full paths with the system's separator. The lists are compared in order, so
        // the tables must come as written in the case.
        var want = expected.Select(e => Path.Combine(root, e.Replace('/', Path.DirectorySeparatorChar))).ToList();
        Assert.Equal(want, ShippedAssets.Missing(assets));
    }

    [Fact]
    public void Without_its_assets_the_game_says_so_in_the_log_and_exits_with_one()
    {
        string data = Path.Combine(root, "data ü");
        // A folder that is never created, so the start fails whatever the checkout holds. Dispose
        // resets the path for later tests.
        GamePaths.streamingAssetsPath = Path.Combine(root, "unpacked", "assets");
        Assert.Equal(1, Program.Main(["--headless", "--data-dir", data]));
        var lines = File.ReadAllLines(Path.Combine(data, "log.txt"));
        // Only the end is compared, so whatever the log puts before the level does not matter.
        Assert.EndsWith("[info] " + GameVersion.LogLine, lines[0]);
        Assert.Contains(lines, l => l.Contains("[error] the game's files are missing: " + GamePaths.streamingAssetsPath, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(data, "byJson.json")), "nothing was played or saved");
    }

    [Fact]
    public void With_its_assets_the_game_starts_and_the_log_begins_with_the_version()
    {
        string data = Path.Combine(root, "data");
        // Two frames are enough for a start, a first save and a normal exit.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "2", "--data-dir", data]));
        Assert.EndsWith("[info] " + GameVersion.LogLine, File.ReadLines(Path.Combine(data, "log.txt")).First());
        Assert.True(File.Exists(Path.Combine(data, "byJson.json")), "the first run saved");
    }

    /// <summary>
    /// The least that Missing accepts as complete: an empty content folder and three tables with
    /// one word each. The case that removes nothing proves it, so Missing looks at what exists and
    /// not at what is inside.
    /// </summary>
    private string MakeAssets()
    {
        string assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "content"));
        Directory.CreateDirectory(Path.Combine(assets, "Statistics"));
        foreach (var table in new[] { "Building.csv", "Character.csv", "Treasure.csv" })
            File.WriteAllText(Path.Combine(assets, "Statistics", table), "id\n");
        return assets;
    }
}
