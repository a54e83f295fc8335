using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

/// <summary>A save that cannot be written is said on screen, and stays said until saving works again.</summary>
public sealed class SaveFailureTests : MetaTest
{
    [Fact]
    public void AFailedSaveShowsTheBannerUntilASaveWorksAgain()
    {
        var s = StartUp(characters: 6);
        var banner = SaveBanner.Build(s);
        Frames(1);
        Assert.False(banner.IsShown);

        Directory.CreateDirectory(SavePath + ".tmp"); // the temporary file cannot be created
        s.SavePlayerFile(true);
        s.SavePlayerFile(false);
        Frames(1);
        Assert.True(banner.IsShown);
        Assert.Contains("Saving failed", banner.messageText!.text);
        // the same failure again is for the log, not the console
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Save failed")));
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Save failed")));

        // it stays over a scene change, and goes with the first save that works
        engine.scenes.Register("Main", _ => { });
        engine.scenes.Load("Main");
        Frames(1);
        Assert.True(banner.IsShown);
        Directory.Delete(SavePath + ".tmp");
        s.SavePlayerFile(false);
        Frames(1);
        Assert.False(banner.IsShown);
        Assert.Null(s.saveProblem);

        // a failure after saving worked again is news again
        Directory.CreateDirectory(SavePath + ".tmp");
        s.SavePlayerFile(false);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Save failed")));
        Directory.Delete(SavePath + ".tmp");
    }

    [SkippableFact]
    public void TheWriteCheckOnAFullDiskIsSaidAndLeavesNothingBehind()
    {
        // the check's file lands on a device that is always full: it is made, and filling it fails
        Skip.If(OperatingSystem.IsWindows() || !File.Exists("/dev/full"), "no /dev/full");
        Directory.CreateDirectory(dataDir);
        string check = Path.Combine(dataDir, ".write-check");
        File.CreateSymbolicLink(check, "/dev/full");

        StartUp(characters: 6);

        Assert.False(SaveProbe.IsThere(check));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("the data folder " + dataDir + " cannot be written"));
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void ADataFolderThatIsAFileIsSaidAtStartUpAndTheGameStillStarts()
    {
        Directory.CreateDirectory(root);
        string notAFolder = Path.Combine(root, "plain-file");
        File.WriteAllText(notAFolder, "mine");
        GamePaths.persistentDataPath = notAFolder;

        var s = StartUp(characters: 6);
        var banner = SaveBanner.Build(s);
        Frames(1);

        Assert.Equal(6, s.playerFile.charas.Count);
        Assert.True(banner.IsShown);
        Assert.Contains("cannot be written", s.saveProblem);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("is a file, not a folder"));
        Assert.Equal("mine", File.ReadAllText(notAFolder));
    }
}
