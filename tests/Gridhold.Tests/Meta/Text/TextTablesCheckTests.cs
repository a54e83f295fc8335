/*
 * Runs TextTablesCheck over a folder holding en.json and zh.json and reads the faults and warnings
 * from its report. The small tables are written by Run, while the last test checks the ones the
 * game ships. Messages begin with the file and the key, or with (file) or (table) where no single
 * key is meant, and the tests match on that beginning.
 */
using Gridhold.Content.Checks;
using Gridhold.Content.Data;
using Gridhold.Meta.Text;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta.Text;

/// <summary>The check of the text tables: what would show a key or a wrong text is a fault, an untranslated text a warning.</summary>
public sealed class TextTablesCheckTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gridhold-text-check").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    private ContentReport Run(string? en, string? zh)
    {
        // Null leaves the file out, which is how the "is missing" cases are made.
        if (en != null) File.WriteAllText(Path.Combine(dir, "en.json"), en);
        if (zh != null) File.WriteAllText(Path.Combine(dir, "zh.json"), zh);
        var report = new ContentReport();
        new TextTablesCheck().Run(report, new ContentData { textsFolder = dir });
        return report;
    }

    private const string En = """{ "a": "A {0}", "b": "B" }""";

    /// <summary>
    /// The place says which table is to blame. With "A {0}" in English, "甲 {1}" is a fault of
    /// zh.json, as its placeholder is not the English one. Other faults may stand beside the
    /// expected one.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ", """{ "a": "甲" }""", "text/en.json: (file)", "not valid JSON")]
    [InlineData(null, """{ "a": "甲" }""", "text/en.json: (file)", "is missing")]
    [InlineData("""{ "a": "A {0", "b": "B" }""", """{ "a": "甲", "b": "乙" }""", "text/en.json: a", "braces")]
    [InlineData("""{ "a": 5, "b": "B" }""", """{ "b": "乙" }""", "text/en.json: a", "is not a text")]
    [InlineData(En, """{ "a": "甲 {1}", "b": "乙" }""", "text/zh.json: a", "uses the placeholders {1}, English uses {0}")]
    [InlineData(En, """{ "a": "甲 {0", "b": "乙" }""", "text/zh.json: a", "braces")]
    [InlineData(En, "oops", "text/zh.json: (file)", "not valid JSON")]
    [InlineData(En, null, "text/zh.json: (file)", "is missing")]
    public void What_would_show_a_key_or_a_wrong_text_is_a_fault(string? en, string? zh, string place, string problem)
    {
        var report = Run(en, zh);
        Assert.Contains(report.Faults, f => f.Message.StartsWith(place) && f.Message.Contains(problem));
    }

    [Fact]
    public void An_untranslated_text_and_a_key_English_lacks_are_warnings_that_name_them()
    {
        // The Chinese table lacks "b" and has "old", which English does not. Missing keys share
        // one warning that counts them and ends with their names, while a surplus key gets its
        // own. Neither makes the report fail.
        var report = Run(En, """{ "a": "甲 {0}", "old": "旧" }""");
        Assert.True(report.Ok);
        Assert.Contains(report.Warnings, w => w.Message.StartsWith("text/zh.json: (table)") && w.Message.Contains("1 text(s) not translated") && w.Message.EndsWith(": b"));
        Assert.Contains(report.Warnings, w => w.Message.StartsWith("text/zh.json: old") && w.Message.Contains("English has no such key"));
    }

    [Fact]
    public void The_shipped_tables_are_whole_and_every_text_is_translated()
    {
        var report = new ContentReport();
        new TextTablesCheck().Run(report, new ContentData { textsFolder = Path.Combine(GamePaths.streamingAssetsPath, Texts.FolderName) });
        Assert.Empty(report.Faults);
        // Stricter than the check itself: an untranslated text leaves a report Ok, but fails this
        // test for the shipped tables.
        Assert.Empty(report.Warnings);
    }
}
