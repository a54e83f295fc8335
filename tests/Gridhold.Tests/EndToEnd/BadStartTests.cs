/*
 * Starts the whole game headless with arguments or content it cannot play, and checks both the
 * exit code and the message. For a content fault it works on a copy of the assets, spoils one name
 * in it and points the game there. RunGame then captures the output and puts the paths back, and
 * the base class deletes the temporary folder afterwards.
 */
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.EndToEnd;

/// <summary>A start that cannot play as asked ends with a non-zero exit and says why: 2 for a bad argument, 1 for faulty game data.</summary>
public sealed class BadStartTests() : GameRunTest("gridhold-bad-start")
{
    [Theory]
    [InlineData(false, "--battle 99", 2, "--battle 99: this game has no pass 99")]
    [InlineData(true, "", 1, "the game cannot start: its data has a fault")]
    [InlineData(true, "--battle 1", 1, "the game cannot start: its data has a fault")]
    public void A_start_that_cannot_play_exits_with_its_code(bool faultyContent, string extra, int exitCode, string message)
    {
        if (faultyContent)
        {
            string assets = Path.Combine(dir, "assets");
            CopyFolder(Path.GetDirectoryName(GameContent.DefaultFolder)!, assets);
            string passes = Path.Combine(assets, "content", "passes.json");
            string text = File.ReadAllText(passes);
            const string field = "\"field\": \"";
            // Goes in front of the first field name in the file, so "x" becomes "no such field x"
            // while the JSON stays well-formed.
            File.WriteAllText(passes, text.Insert(text.IndexOf(field, StringComparison.Ordinal) + field.Length, "no such field "));
        }
        string[] args = ["--headless", "--data-dir", Path.Combine(dir, "data"), .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        // Has to come before RunGame, which resets GamePaths on its way out.
        if (faultyContent) GamePaths.streamingAssetsPath = Path.Combine(dir, "assets");
        var (code, said) = RunGame(args);
        Assert.True(code == exitCode, $"exit {code}, expected {exitCode}: {said}");
        Assert.Contains(message, said);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to));
        // Covers a source with no subfolders, since File.Copy does not create the folder it writes
        // to.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(from, to));
    }
}
