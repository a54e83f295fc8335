using Gridhold.Content;
using Gridhold.Desktop;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Tests.Desktop;
using Xunit;

namespace Gridhold.Tests.BattleUi;

/// <summary>The wave preview drawn as the window draws it; alone, as it puts the real font's measure in for its frame.</summary>
[Collection(TestCollections.Alone)]
public class WavePreviewGoldenTests : BattleUiTest
{
    /// <summary>
    /// The preview of a wave with three kinds entering each of three columns, some above the first
    /// level, drawn headless and compared with its golden image (drawn again with GRIDHOLD_GOLDEN=update).
    /// </summary>
    [Fact]
    public void ThreeKindsInThreeColumnsLookAsTheirGoldenImage()
    {
        var kinds = new[] { Enemy("enemy_grunt"), Enemy("enemy_brute"), Enemy("enemy_shade") };
        var spawns = new List<Gridhold.Battle.Enemy>();
        for (int col = 0; col < 3; col++)
            for (int k = 0; k < 3; k++)
                for (int n = 0; n <= k; n++) spawns.Add(Templates.Spawn(kinds[k], col * 2, delay: 100000, level: 1 + (col + k) % 3));
        var pass = Templates.Pass(0, Templates.Field("open"), Templates.Base("base", 100), 100, Templates.Wave(1, spawns.ToArray()));
        StartUi(pass, Shooter(1));
        // the real font measures the texts here, as in the window: put back for the other tests afterwards
        var measure = TextMetrics.measureUnitWidth;
        using var offscreen = new OffscreenBackend();
        try
        {
            Presentation.Install(engine, offscreen);
            Draw(offscreen);
        }
        finally
        {
            TextMetrics.measureUnitWidth = measure;
            TextMetrics.generation++;
        }
    }

    private void Draw(OffscreenBackend offscreen)
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-preview").FullName;
        string got = Path.Combine(dir, "preview.png");
        Frames(150); // the banner has gone
        Assert.Equal(9, SceneObject.Find("WavePreview")!.GetComponent<Gridhold.BattleUi.WavePreview>()!.entries.Count);
        offscreen.RequestScreenshot(got);
        Frames(1);
        Assert.True(File.Exists(got), "the frame was drawn");
        string golden = Path.Combine(GoldenScreenTests.Repo(), "tests", "Gridhold.Tests", "Golden", "wave-preview-3x3.png");
        if (Environment.GetEnvironmentVariable("GRIDHOLD_GOLDEN") == "update")
        {
            File.Copy(got, golden, true);
            return;
        }
        Assert.True(File.Exists(golden), $"no golden image {golden} (make it with GRIDHOLD_GOLDEN=update)");
        var (changed, share) = GoldenScreenTests.Compare(golden, got, Path.Combine(dir, "preview-diff.png"));
        Assert.True(share <= 0.003, $"{changed} pixels ({share:P2}) differ; see {got}");
    }

    private static SceneObject Enemy(string look) => Templates.Unit(look, u =>
    {
        u.lookKey = look;
        u.unitName = look;
    });
}
