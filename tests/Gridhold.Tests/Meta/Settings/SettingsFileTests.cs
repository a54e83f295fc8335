/*
 * Checks how the settings are kept as a JSON file in a folder: the round trip, the defaults for a
 * missing or unreadable file, the clamping of single values, and a replace that fails half way.
 * Tests plant a file with LoadText or write one with SettingsFile, load it, and compare the result
 * with a GameSettings. Load reports through the notes list, so an empty list means that nothing
 * had to be put right. xUnit builds a new instance for each case, so each has its own temporary
 * folder, which Dispose deletes.
 */
using System.Text;
using Gridhold.Meta;
using Gridhold.Meta.Settings;

namespace Gridhold.Tests.Meta.Settings;

public class SettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gridhold-settings").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    private string PathOf => SettingsFile.PathIn(dir);

    /// <summary>
    /// Writes without a byte order mark, so Load meets just the bytes of the given text.
    /// </summary>
    private GameSettings LoadText(string text, List<string> notes)
    {
        File.WriteAllText(PathOf, text, new UTF8Encoding(false));
        return SettingsFile.Load(dir, notes);
    }

    [Fact]
    public void Settings_written_and_read_back_are_the_same()
    {
        // These values lie within the limits the clamping test shows (volume 0 to 1, speed 1 to 3,
        // 125 as a text size), so loading them must add no note.
        var s = new GameSettings { soundVolume = 0.25f, musicVolume = 0f, gameSpeed = 3, windowSize = 2, fullscreen = true, textSize = 125, language = "zh", lastSeen = 1_800_000_000 };
        new SettingsFile().Write(s, dir);
        // the language is kept as its code, so a file stays right when more languages come
        Assert.Contains("\"language\": \"zh\"", File.ReadAllText(PathOf));
        var notes = new List<string>();
        var back = SettingsFile.Load(dir, notes);
        Assert.Empty(notes);
        Assert.Equivalent(s, back);
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_without_a_note()
    {
        var notes = new List<string>();
        Assert.Equivalent(new GameSettings(), SettingsFile.Load(dir, notes));
        Assert.Empty(notes);
    }

    [SkippableFact]
    public void A_pipe_in_place_of_the_file_gives_the_defaults_and_a_note_at_once()
    {
        Skip.If(OperatingSystem.IsWindows(), "no named pipes in the file system");
        // Opening a pipe to read blocks until someone opens it to write, and nobody does here.
        // Load therefore has to look at the kind of file first, or this test would hang.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [PathOf])) p.WaitForExit();
        var notes = new List<string>();
        Assert.Equivalent(new GameSettings(), SettingsFile.Load(dir, notes));
        Assert.Contains("not a regular file", Assert.Single(notes));
    }

    [Theory]
    [InlineData("{\"soundVolume\": 0.8, \"musicVo")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_broken_file_gives_the_defaults_a_note_and_is_kept_aside(string text)
    {
        var notes = new List<string>();
        var s = LoadText(text, notes);
        Assert.Equivalent(new GameSettings(), s);
        Assert.NotEmpty(notes);
        // The text must survive under BrokenName, so falling back to the defaults does not cost
        // the player what the file held.
        Assert.Equal(text, File.ReadAllText(Path.Combine(dir, SettingsFile.BrokenName)));
    }

    /// <summary>
    /// Each entry is the only one in its file. Numbers go to the nearest allowed value (speed 7
    /// gives 3, text size 130 gives 125), the wrong kind gives the default ("loud" gives 0.8), and
    /// a width with a height comes out as a windowSize (700 by 1300 gives 1).
    /// </summary>
    [Theory]
    [InlineData("\"soundVolume\": 3", "soundVolume", 1f)]
    [InlineData("\"soundVolume\": -0.5", "soundVolume", 0f)]
    [InlineData("\"soundVolume\": \"loud\"", "soundVolume", 0.8f)]
    [InlineData("\"musicVolume\": 1e300", "musicVolume", 1f)]
    [InlineData("\"gameSpeed\": 7", "gameSpeed", 3f)]
    [InlineData("\"gameSpeed\": 0", "gameSpeed", 1f)]
    [InlineData("\"gameSpeed\": 2.4", "gameSpeed", 2f)]
    [InlineData("\"windowWidth\": 700, \"windowHeight\": 1300", "windowSize", 1f)]
    [InlineData("\"windowWidth\": 4000, \"windowHeight\": 99999", "windowSize", 2f)]
    [InlineData("\"fullscreen\": 1", "fullscreen", 0f)]
    [InlineData("\"textSize\": 130", "textSize", 125f)]
    [InlineData("\"textSize\": 400", "textSize", 150f)]
    [InlineData("\"lastSeen\": -5", "lastSeen", -1f)]
    [InlineData("\"language\": \"fr\"", "language", 0f)]
    [InlineData("\"language\": 1", "language", 0f)]
    public void A_value_out_of_range_or_of_the_wrong_kind_is_clamped_or_defaulted_with_a_note(string entry, string field, float expected)
    {
        var notes = new List<string>();
        var s = LoadText("{" + entry + "}", notes);
        // Brings each field to a float so one theory can cover them: a bool as 1 or 0, the
        // language as its place in Texts.Languages, where -1 would mean a code that is not
        // offered.
        float actual = field switch
        {
            "soundVolume" => s.soundVolume,
            "musicVolume" => s.musicVolume,
            "gameSpeed" => s.gameSpeed,
            "windowSize" => s.windowSize,
            "fullscreen" => s.fullscreen ? 1 : 0,
            "textSize" => s.textSize,
            "language" => Array.IndexOf(Gridhold.Meta.Text.Texts.Languages, s.language),

            _ => (float)s.lastSeen,
        };
        Assert.Equal(expected, actual, 3);
        Assert.NotEmpty(notes);
    }

    [Fact]
    public void A_write_that_stops_half_way_leaves_the_old_file_whole()
    {
        var file = new SettingsFile();
        file.Write(new GameSettings { gameSpeed = 2 }, dir);
        string before = File.ReadAllText(PathOf);
        var bytes = file.Serialize(new GameSettings { gameSpeed = 3 }).ToArray();
        // The fault strikes after 20 bytes of the new content. The old text must still be there
        // and the .tmp file gone, so new content may take the file's place only once it is fully
        // written.
        Assert.Throws<IOException>(() => SafeFile.Replace(PathOf, bytes, faultAfterBytes: 20));
        Assert.Equal(before, File.ReadAllText(PathOf));
        Assert.False(File.Exists(PathOf + ".tmp"));
    }
}
