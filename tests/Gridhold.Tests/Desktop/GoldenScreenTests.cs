using System.Diagnostics;
using SkiaSharp;

namespace Gridhold.Tests.Desktop;

/// <summary>
/// Screens drawn headless (the window's painter into an offscreen surface) against the checked-in
/// PNGs in tests/Gridhold.Tests/Golden, within a small tolerance. After a change of look, draw them
/// again and look at them before committing:
/// <c>GRIDHOLD_GOLDEN=update dotnet test Gridhold.slnx --filter GoldenScreenTests</c>.
/// </summary>
[Collection(TestCollections.Window)]
public class GoldenScreenTests
{
    /// <summary>A pixel counts as changed when a channel moves by more than this.</summary>
    private const int ChannelTolerance = 24;

    /// <summary>Share of the pixels that may change (anti-aliased edges landing a little otherwise).</summary>
    private const double ChangedShare = 0.003;

    /// <summary>Each run: its name, what it plays, and the screenshots it compares (its --screenshot file, or a script's own).</summary>
    public static readonly TheoryData<string, string, string> Runs = new()
    {
        { "menu", "--frames 90 --screenshot menu.png", "menu" },
        { "buildings", "--dev-page buildings --frames 90 --screenshot buildings.png", "buildings" },
        { "treasures", "--dev-page treasures --frames 90 --screenshot treasures.png", "treasures" },
        { "details", "--dev-page details --frames 90 --screenshot details.png", "details" },
        { "gallery", "--gallery --frames 90 --screenshot gallery.png", "gallery" },
        { "pass1-frame300", "--battle 1 --frames 300 --screenshot pass1-frame300.png", "pass1-frame300" },
        { "battle-demo", "--battle 1 --script {scripts}/battle-demo.txt --frames 560", "shots/c01,shots/c05,shots/c05_info" },
        { "tutorial", "--script {scripts}/tutorial-pass0.txt --frames 900", "shots/tutorial-t0-welcome,shots/tutorial-t1-buy-hole,shots/tutorial-t2-merge-step,shots/tutorial-t6-unlock-step" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task TheScreenLooksAsItsGoldenImage(string name, string args, string shots)
    {
        string repo = Repo();
        string dir = Directory.CreateTempSubdirectory("gridhold-golden-" + name).FullName;
        var argv = new List<string> { Path.Combine(AppContext.BaseDirectory, "gridhold.dll"), "--headless", "--seed", "1", "--data-dir", Path.Combine(dir, "data") };
        argv.AddRange(args.Replace("{scripts}", Path.Combine(repo, "scripts")).Split(' '));
        var psi = new ProcessStartInfo("dotnet", argv) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await p.WaitForExitAsync(cts.Token);
        Assert.True(p.ExitCode == 0, $"{name}: exit {p.ExitCode}: {await stderr}");

        bool update = Environment.GetEnvironmentVariable("GRIDHOLD_GOLDEN") == "update";
        var faults = new List<string>();
        foreach (string shot in shots.Split(','))
        {
            string got = Path.Combine(dir, shot + ".png");
            Assert.True(File.Exists(got), $"{name}: the run wrote {shot}.png");
            string golden = Path.Combine(repo, "tests", "Gridhold.Tests", "Golden", Path.GetFileName(shot).StartsWith(name, StringComparison.Ordinal) ? Path.GetFileName(shot) + ".png" : $"{name}-{Path.GetFileName(shot)}.png");
            if (update)
            {
                File.Copy(got, golden, true);
                continue;
            }
            Assert.True(File.Exists(golden), $"no golden image {golden} (make it with GRIDHOLD_GOLDEN=update)");
            var (changed, share) = Compare(golden, got, Path.Combine(dir, shot + "-diff.png"));
            if (share > ChangedShare)
                faults.Add($"{Path.GetFileName(golden)}: {changed} pixels ({share:P2}) differ; see {got} and {shot}-diff.png beside it");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>How many pixels differ beyond the tolerance and their share; the differing pixels are written red into <paramref name="diffPath"/>.</summary>
    internal static (int changed, double share) Compare(string goldenPath, string gotPath, string diffPath)
    {
        using var golden = SKBitmap.Decode(goldenPath);
        using var got = SKBitmap.Decode(gotPath);
        if (golden.Width != got.Width || golden.Height != got.Height) return (golden.Width * golden.Height, 1);
        using var diff = new SKBitmap(got.Width, got.Height);
        int changed = 0;
        for (int y = 0; y < got.Height; y++)
            for (int x = 0; x < got.Width; x++)
            {
                var a = golden.GetPixel(x, y);
                var b = got.GetPixel(x, y);
                bool differs = Math.Abs(a.Red - b.Red) > ChannelTolerance || Math.Abs(a.Green - b.Green) > ChannelTolerance || Math.Abs(a.Blue - b.Blue) > ChannelTolerance;
                if (differs) changed++;
                diff.SetPixel(x, y, differs ? SKColors.Red : new SKColor((byte)(b.Red / 4), (byte)(b.Green / 4), (byte)(b.Blue / 4)));
            }
        if (changed > 0)
        {
            using var data = diff.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(diffPath, data.ToArray());
        }
        return (changed, changed / (double)(got.Width * got.Height));
    }

    internal static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gridhold.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests run outside the checkout");
    }
}
