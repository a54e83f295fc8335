/*
 * Sets the process's environment variables, then checks the data and log folders that GamePaths
 * gives for them. The theory covers HOME and the XDG variables; the fact covers a folder assigned
 * in code and one named by the override variable. Both call GamePaths.Reset before reading paths
 * under new variables, and Dispose restores the old values and resets once more for whatever test
 * runs next.
 */
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

/// <summary>Where the save and the log go on Linux, whatever the environment says (it changes the process's environment: alone).</summary>
[Collection(TestCollections.Alone)]
public class GamePathsTests : IDisposable
{
    private static readonly string[] Variables = ["HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", GamePaths.DataDirVariable];
    /// <summary>
    /// xUnit builds a new instance for each case, so this snapshot precedes any change the case
    /// makes. A null value records an unset variable, and Dispose unsets it again by writing null
    /// back.
    /// </summary>
    private readonly Dictionary<string, string?> saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    private readonly string home = Directory.CreateTempSubdirectory("gridhold-home").FullName;

    public void Dispose()
    {
        foreach (var (k, v) in saved) Environment.SetEnvironmentVariable(k, v);
        GamePaths.Reset();
        Directory.Delete(home, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A relative XDG path counts as unset: the third row expects the same folders as the first. A
    /// missing or relative home leads to the fallback, but in the last row an absolute data folder
    /// still holds, and the log joins it for want of a state folder.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Cases() => new()
    {
        // HOME, XDG_DATA_HOME, XDG_STATE_HOME -> the data folder, the log folder ({home}; {tmp} the fallback)
        { "{home}", null, null, "{home}/.local/share/Gridhold", "{home}/.local/state/Gridhold" },
        { "{home}", "{home}/data", "{home}/state", "{home}/data/Gridhold", "{home}/state/Gridhold" },
        { "{home}", "relative/data", "relative/state", "{home}/.local/share/Gridhold", "{home}/.local/state/Gridhold" },
        { "{home}/gone", null, null, "{tmp}", "{tmp}" },
        { "relative", null, null, "{tmp}", "{tmp}" },
        { "{home}/gone", "{home}/data", null, "{home}/data/Gridhold", "{home}/data/Gridhold" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void TheSaveAndTheLogGoWhereTheSystemKeepsThemAndNeverIntoTheWorkingFolder(string? homeVar, string? data, string? state, string wantData, string wantLog)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "these are Linux's places");
        Directory.CreateDirectory(Path.Combine(home, "data"));
        Directory.CreateDirectory(Path.Combine(home, "state"));
        // Null becomes an empty string here, so the calls below test for null first and unset the
        // variable instead.
        string Fill(string? s) => s?.Replace("{home}", home).Replace("{tmp}", GamePaths.FallbackDataPath()) ?? "";
        Environment.SetEnvironmentVariable("HOME", homeVar == null ? null : Fill(homeVar));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data == null ? null : Fill(data));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", state == null ? null : Fill(state));
        Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, null);
        GamePaths.Reset();

        Assert.Equal(Fill(wantData), GamePaths.persistentDataPath);
        Assert.Equal(Fill(wantLog), GamePaths.logFolder);
        Assert.Equal(wantData == "{tmp}", GamePaths.fallbackNote != null);
        if (GamePaths.fallbackNote != null) Assert.Contains(GamePaths.FallbackDataPath(), GamePaths.fallbackNote);
    }

    [Fact]
    public void AChosenDataFolderTakesTheLogToo()
    {
        GamePaths.persistentDataPath = Path.Combine(home, "chosen");
        Assert.Equal(Path.Combine(home, "chosen"), GamePaths.logFolder);
        // Drops the folder assigned above, so that the variable decides the next two reads.
        GamePaths.Reset();
        Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, Path.Combine(home, "by-variable"));
        Assert.Equal(Path.Combine(home, "by-variable"), GamePaths.persistentDataPath);
        Assert.Equal(Path.Combine(home, "by-variable"), GamePaths.logFolder);
    }
}
