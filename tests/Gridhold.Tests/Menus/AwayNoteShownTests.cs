using System.Buffers;
using Gridhold.Meta;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Audio;

namespace Gridhold.Tests.Menus;

/// <summary>The away note of the shipped game, started headless on a save made some time before.</summary>
public class AwayNoteShownTests : MenuTest
{
    private static readonly DateTime Now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private static double NowSeconds => (Now - DateTime.UnixEpoch).TotalSeconds;

    public AwayNoteShownTests() => Starter.utcClock = () => Now;

    /// <summary>A save with a built gold mine that last counted its stock <paramref name="ago"/> seconds back.</summary>
    private void WriteFiles(double? lastSeenAgo, double ago)
    {
        var file = new PlayerFile();
        file.buildings.Add(new BuildingFile { id = 5, level = 1, product = new Product { amt = 0, lastCountTime = NowSeconds - ago } });
        var buffer = new ArrayBufferWriter<byte>();
        SaveFileJson.Write(file, buffer);
        Directory.CreateDirectory(dataDir);
        // an existing save means the tables were copied when it was made
        foreach (var csv in Directory.GetFiles(Path.Combine(GamePaths.streamingAssetsPath, "Statistics")))
            File.Copy(csv, Path.Combine(dataDir, Path.GetFileName(csv)));
        File.WriteAllBytes(Path.Combine(dataDir, SaveStore.FileName), buffer.WrittenSpan.ToArray());
        if (lastSeenAgo is double a)
            new SettingsFile().Write(new GameSettings { lastSeen = NowSeconds - a, soundVolume = 0.3f }, dataDir);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(300.0, false)]
    [InlineData(601.0, true)]
    [InlineData(7200.0, true)]
    public void The_away_note_shows_after_more_than_ten_minutes_away_and_only_once(double? away, bool shown)
    {
        WriteFiles(away, away ?? 7200);
        Launch();
        Assert.Equal(shown, ui.awayNotePopup!.IsOpen);
        if (shown) Assert.Contains("Gold Mine made <sprite=0>", ui.awayNotePopup.messageText!.text);
        Assert.Equal(away == null ? 0.8f : 0.3f, AudioSystem.For(engine).effectsVolume, 3);

        ui.awayNotePopup.Close();
        ReloadMain();
        Assert.False(ui.awayNotePopup!.IsOpen);
        // the file now says the game ran just now
        var seen = SettingsFile.Load(dataDir, new List<string>()).lastSeen;
        Assert.Equal(NowSeconds, seen);
    }
}
