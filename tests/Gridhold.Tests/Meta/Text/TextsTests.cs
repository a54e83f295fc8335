/*
 * Checks how Texts finds a text by its key, what it logs when a table or key is missing, how a
 * tutorial dialog picks its language, and whether the keys in the source match the English table.
 * Most tests write small tables with Tables, which then points Texts.Folder at them, choose a
 * language, and look texts up. Texts and Log are shared by the process, so the constructor empties
 * the log and Dispose resets the texts.
 */
using System.Text.RegularExpressions;
using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Tests.Desktop;

namespace Gridhold.Tests.Meta.Text;

/// <summary>
/// Looking texts up: the chosen language, English where it has no text, the key where English has none.
/// The tables and the language are the process's, so these tests run alone.
/// </summary>
[Collection(TestCollections.Alone)]
public sealed class TextsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gridhold-texts").FullName;

    public TextsTests()
    {
        Log.ToConsole = false;
        // The tests count and search Log.Entries, so entries left by earlier tests must go first.
        Log.ClearMemory();
    }

    public void Dispose()
    {
        Texts.Reset();
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    private void Tables(string en, string? zh)
    {
        File.WriteAllText(Path.Combine(dir, "en.json"), en);
        if (zh != null) File.WriteAllText(Path.Combine(dir, "zh.json"), zh);
        // The folder is set after the files are written, so they are there whenever Texts comes to
        // read them.
        Texts.Folder = dir;
    }

    private const string En = """{ "a": "A {0}", "b": "B", "c": "C {0} {1}", "d": "{0:0.#} s" }""";
    /// <summary>
    /// Each gap has its use: "b" and "d" are left out to fall back to English, "c" asks for a {2}
    /// that English lacks, and "x" has no English text.
    /// </summary>
    private const string Zh = """{ "a": "甲 {0}", "c": "丙 {2}", "x": "never shown" }""";

    [Theory]
    [InlineData("en", "a", "A 5")]
    [InlineData("zh", "a", "甲 5")]
    [InlineData("zh", "b", "B")] // not translated: English
    [InlineData("zh", "c", "C 5 6")] // a translation whose placeholders do not fit: English
    [InlineData("zh", "d", "2.5 s")] // numbers are written the same in every culture
    [InlineData("zh", "nothing.here", "nothing.here")] // no text anywhere: the key itself
    [InlineData("fr", "a", "A 5")] // a language the game does not offer is English
    public void A_text_comes_from_the_chosen_language_else_from_English_else_is_its_key(string language, string key, string expected)
    {
        Tables(En, Zh);
        Texts.Language = language;
        // Key "c" gets two arguments. The Chinese "丙 {2}" would need a third, so the English text
        // is used and gives "C 5 6". Texts without a placeholder ignore the 5 they are handed.
        string got = key switch
        {
            "c" => Texts.Format(key, 5, 6),
            "d" => Texts.Format(key, 2.5),
            _ => Texts.Format(key, 5),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_missing_key_is_logged_once_and_a_new_language_starts_a_new_generation()
    {
        Tables(En, Zh);
        // Read after the tables are set, so only the change of language can account for the
        // difference below.
        int before = Texts.Generation;
        Texts.Get("no.such.key");
        Texts.Get("no.such.key");
        // The key is asked for twice, and Single fails on a second warning as well as on none.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no.such.key"));
        Texts.Language = "zh";
        Assert.NotEqual(before, Texts.Generation);
        Assert.Equal("zh", Texts.Language);
    }

    /// <summary>
    /// The three cases are JSON that breaks off, valid JSON that is no object, and no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ")]
    [InlineData("[\"a\"]")]
    [InlineData(null)]
    public void A_broken_or_missing_English_table_is_an_error_and_every_text_shows_its_key(string? en)
    {
        if (en != null) File.WriteAllText(Path.Combine(dir, "en.json"), en);
        Texts.Folder = dir;
        Assert.Equal("battle.hud.start", Texts.Get("battle.hud.start"));
        // The key comes back as it is, with the arguments dropped.
        Assert.Equal("battle.hud.wave", Texts.Format("battle.hud.wave", 1, 3));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Path.Combine(dir, "en.json")));
    }

    [Fact]
    public void A_broken_Chinese_table_shows_English()
    {
        Tables(En, "{ not json");
        Texts.Language = "zh";
        Assert.Equal("B", Texts.Get("b"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("zh.json"));
    }

    [Theory]
    [InlineData("en", "Hello")]
    [InlineData("zh", "你好")]
    public void A_tutorial_dialog_says_its_text_in_the_chosen_language_when_the_designer_wrote_it(string language, string expected)
    {
        var script = Gridhold.Guide.GuideFile.Parse("""
            { "battle": [ { "dialog": { "content": "Hello", "content_zh": "你好", "state": 0 } },
              { "dialog": { "content": "Only English", "state": 1 }, "focus": { "type": "Rect", "target": "firstBuyButton" }, "await": "buy", "canSkip": false } ] }
            """);
        // The language is set after the script is parsed, so a dialog must choose its text when
        // asked and not while parsing. The second dialog has no content_zh and shows its English
        // in both cases.
        Texts.Language = language;
        Assert.Equal(expected, script.battle[0].dialog!.Text);
        Assert.Equal("Only English", script.battle[1].dialog!.Text);
    }

    // a key in the code: a text key literal ("area.what") whose first part English uses
    private static readonly Regex KeyLiteral = new("\"([a-z][a-z0-9_]*(?:\\.[a-z0-9_]+)+)\"", RegexOptions.Compiled);

    /// <summary>
    /// Compares the keys written in the source with those of en.json, both ways. Only whole string
    /// literals are found, so a key put together at run time would leave its English text reported
    /// as unused.
    /// </summary>
    [Fact]
    public void Every_key_the_code_names_is_in_English_and_every_English_text_is_used()
    {
        string repo = GoldenScreenTests.Repo();
        var en = TextTable.Load(Path.Combine(repo, "assets", "text"), Texts.English);
        Assert.Null(en.problem);
        // The area is the part before the first dot: "menu.tab.passes" gives "menu". A key without
        // a dot would make the slice throw.
        var areas = en.Keys.Select(k => k[..k.IndexOf('.')]).ToHashSet();
        var used = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(repo, "src", "Gridhold"), "*.cs", SearchOption.AllDirectories))
        {
            // The obj folders hold files made by the build, not written source.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in KeyLiteral.Matches(File.ReadAllText(file)))
            {
                string key = m.Groups[1].Value;
                // a file's name ("settings.json") is no key
                if (key.EndsWith(".json", StringComparison.Ordinal) || key.EndsWith(".csv", StringComparison.Ordinal)) continue;
                // A dotted literal whose first part is no area is taken for something other than a
                // text key. TryAdd keeps the first file a key is found in, for the message.
                if (areas.Contains(key[..key.IndexOf('.')])) used.TryAdd(key, Path.GetFileName(file));
            }
        }
        var missing = used.Where(u => !en.TryGet(u.Key, out _)).Select(u => $"{u.Key} ({u.Value})").ToList();
        Assert.True(missing.Count == 0, "keys the code uses that en.json lacks: " + string.Join(", ", missing));
        var unused = en.Keys.Where(k => !used.ContainsKey(k)).ToList();
        Assert.True(unused.Count == 0, "texts of en.json no code uses: " + string.Join(", ", unused));
    }
}
