using System.Globalization;
using System.Numerics;
using System.Text;
using Gridhold.Platform.Input;

namespace Gridhold.Battle.Replays;

/// <summary>
/// Everything that decides one battle: the pass, the battle's random seed, the team with its levels,
/// the spawn delays the pass started from, the speed, and for every frame its time step and what the
/// player did. Played back frame by frame, it gives the same battle.
/// <para>
/// The file is plain text, one item a line: a header, then <c>pass N</c>, <c>seed S</c>,
/// <c>speed X</c>, <c>team key:level ...</c>, <c>delays d ...</c>, runs of frame times
/// (<c>dt SECONDS COUNT</c>), the touches (<c>t FRAME PHASE X Y</c>, a release that waited for the
/// frame after its press's ending in <c>waited</c>) and keys (<c>k FRAME KEY down|up</c>),
/// and the end as it was seen (<c>end TEXT</c>).
/// </para>
/// </summary>
public sealed class BattleReplay
{
    public const string Header = "gridhold replay 1";
    public const string FileExtension = ".replay";

    public int pass;
    public int seed;
    public int speed = 1;
    public readonly List<ReplayMember> team = new();
    public readonly List<int> delays = new();
    /// <summary>The time step of every frame of the battle, from the first frame after it was built.</summary>
    public readonly List<float> frameTimes = new();
    public readonly List<ReplayTouch> touches = new();
    public readonly List<ReplayKey> keys = new();
    /// <summary>How the battle ended, as its one-line summary (or "abandoned"); null while it runs.</summary>
    public string? end;

    public int FrameCount => frameTimes.Count;

    public void Write(TextWriter w)
    {
        var inv = CultureInfo.InvariantCulture;
        w.WriteLine(Header);
        w.WriteLine(string.Create(inv, $"pass {pass}"));
        w.WriteLine(string.Create(inv, $"seed {seed}"));
        w.WriteLine(string.Create(inv, $"speed {speed}"));
        w.Write("team");
        foreach (var m in team) w.Write(string.Create(inv, $" {m.key}:{m.level}"));
        w.WriteLine();
        w.Write("delays");
        foreach (int d in delays) w.Write(string.Create(inv, $" {d}"));
        w.WriteLine();
        for (int i = 0; i < frameTimes.Count;)
        {
            int j = i;
            while (j < frameTimes.Count && frameTimes[j] == frameTimes[i]) j++;
            w.WriteLine(string.Create(inv, $"dt {frameTimes[i]:R} {j - i}"));
            i = j;
        }
        foreach (var t in touches)
            w.WriteLine(string.Create(inv, $"t {t.frame} {t.phase} {t.point.X:R} {t.point.Y:R}{(t.waited ? " waited" : "")}"));
        foreach (var k in keys)
            w.WriteLine(string.Create(inv, $"k {k.frame} {k.key} {(k.down ? "down" : "up")}"));
        if (end != null) w.WriteLine("end " + end);
    }

    public override string ToString()
    {
        var sw = new StringWriter();
        Write(sw);
        return sw.ToString();
    }

    /// <summary>The most frames a replay may hold: over four hours at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;
    /// <summary>A team is at most four characters.</summary>
    public const int MaxTeam = 4;
    /// <summary>The highest level a team line may name (the content may allow fewer).</summary>
    public const int MaxLevel = 999;
    public const int MaxKeyLength = 64;
    /// <summary>The most spawn entries a pass may have in a replay.</summary>
    public const int MaxDelays = 10_000;
    /// <summary>The largest spawn delay, in ticks.</summary>
    public const int MaxDelay = 1_000_000;
    private const int MaxLineLength = 4096;

    /// <summary>The lines (1-based) of the pass, team and delays items, for messages about the content they name.</summary>
    public int passLine, teamLine, delaysLine;

    /// <summary>
    /// Reads a replay; a fault throws <see cref="ReplayException"/> naming the line. A file cut short
    /// (no end line), an item given twice and values out of bounds are faults.
    /// </summary>
    public static BattleReplay Parse(string text)
    {
        var r = new BattleReplay();
        int seedLine = 0, speedLine = 0, endLine = 0, lastLine = 1;
        int n = -1;
        // line by line, without splitting the whole text at once: a file of the game is small, a damaged one need not be
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            n++;
            var span = raw.Trim();
            if (n == 0)
            {
                if (!span.SequenceEqual(Header)) throw new ReplayException("line 1: not a replay (it must start with \"" + Header + "\")");
                continue;
            }
            if (span.Length == 0) continue;
            lastLine = n + 1;
            string Fault(string why) => $"line {n + 1}: {why}";
            if (span.Length > MaxLineLength) throw new ReplayException(Fault($"the line is longer than {MaxLineLength} characters"));
            string line = span.ToString();
            if (endLine != 0) throw new ReplayException(Fault("nothing may follow the end line"));
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            void Once(ref int seen)
            {
                if (seen != 0) throw new ReplayException(Fault($"a second \"{parts[0]}\" line (the first is line {seen})"));
                seen = n + 1;
            }
            switch (parts[0])
            {
                case "pass":
                    Once(ref r.passLine);
                    r.pass = Int(parts, 1, n, min: 0);
                    break;
                case "seed":
                    Once(ref seedLine);
                    r.seed = Int(parts, 1, n, min: int.MinValue);
                    break;
                case "speed":
                    Once(ref speedLine);
                    r.speed = Int(parts, 1, n, min: 1);
                    if (r.speed > MaxSpeed) throw new ReplayException(Fault($"the speed is 1 to {MaxSpeed}"));
                    break;
                case "team":
                    Once(ref r.teamLine);
                    if (parts.Length == 1) throw new ReplayException(Fault("the team is empty"));
                    if (parts.Length - 1 > MaxTeam) throw new ReplayException(Fault($"a team has at most {MaxTeam} characters"));
                    for (int i = 1; i < parts.Length; i++)
                    {
                        int colon = parts[i].LastIndexOf(':');
                        if (colon <= 0 || colon > MaxKeyLength || !int.TryParse(parts[i].AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                            throw new ReplayException(Fault($"team member \"{parts[i]}\" is not key:level"));
                        if (level < 1 || level > MaxLevel) throw new ReplayException(Fault($"team member \"{parts[i]}\" has a level outside 1 to {MaxLevel}"));
                        string key = parts[i][..colon];
                        if (r.team.Exists(m => m.key == key)) throw new ReplayException(Fault($"\"{key}\" is in the team twice"));
                        r.team.Add(new ReplayMember(key, level));
                    }
                    break;
                case "delays":
                    Once(ref r.delaysLine);
                    if (parts.Length - 1 > MaxDelays) throw new ReplayException(Fault($"more than {MaxDelays} spawn delays"));
                    for (int i = 1; i < parts.Length; i++)
                    {
                        int d = Int(parts, i, n, min: 0);
                        if (d > MaxDelay) throw new ReplayException(Fault($"a spawn delay is 0 to {MaxDelay} ticks"));
                        r.delays.Add(d);
                    }
                    break;
                case "dt":
                    {
                        if (r.touches.Count > 0 || r.keys.Count > 0) throw new ReplayException(Fault("frame times come before the touches and keys"));
                        float dt = Float(parts, 1, n);
                        if (!(dt >= 0 && dt <= 1)) throw new ReplayException(Fault("a frame time is 0 to 1 seconds"));
                        int count = Int(parts, 2, n, min: 1);
                        if (r.frameTimes.Count + (long)count > MaxFrames) throw new ReplayException(Fault($"more than {MaxFrames} frames"));
                        for (int i = 0; i < count; i++) r.frameTimes.Add(dt);
                        break;
                    }
                case "t":
                    {
                        int frame = Frame(r, parts, n);
                        if (parts.Length < 5 || !Enum.TryParse(parts[2], false, out TouchPhase phase) || !Enum.IsDefined(phase))
                            throw new ReplayException(Fault("a touch is: t FRAME PHASE X Y"));
                        if (r.touches.Count > 0 && frame <= r.touches[^1].frame) throw new ReplayException(Fault("touches are out of frame order"));
                        bool waited = phase == TouchPhase.Ended && parts.Length > 5 && parts[5] == "waited";
                        r.touches.Add(new ReplayTouch(frame, phase, new Vector2(Float(parts, 3, n), Float(parts, 4, n)), waited));
                        break;
                    }
                case "k":
                    {
                        int frame = Frame(r, parts, n);
                        if (parts.Length < 4 || !Enum.TryParse(parts[2], false, out Key key) || !Enum.IsDefined(key) || parts[3] is not ("down" or "up"))
                            throw new ReplayException(Fault("a key is: k FRAME KEY down|up"));
                        if (r.keys.Count > 0 && frame < r.keys[^1].frame) throw new ReplayException(Fault("keys are out of frame order"));
                        r.keys.Add(new ReplayKey(frame, key, parts[3] == "down"));
                        break;
                    }
                case "end":
                    endLine = n + 1;
                    r.end = line.Length > 4 ? line[4..].Trim() : "";
                    break;
                default:
                    throw new ReplayException(Fault($"unknown item \"{parts[0]}\""));
            }
        }
        if (n < 0) throw new ReplayException("line 1: not a replay (the file is empty)");
        if (r.passLine == 0 || seedLine == 0) throw new ReplayException("the replay has no pass or no seed");
        string cut = $"line {lastLine}: the replay is cut short here";
        if (r.teamLine == 0) throw new ReplayException(cut + " (it has no team line)");
        if (r.delaysLine == 0) throw new ReplayException(cut + " (it has no delays line)");
        if (endLine == 0) throw new ReplayException(cut + " (it has no end line)");
        return r;
    }

    private const int MaxSpeed = Gridhold.Meta.Settings.GameSettings.MaxSpeed;

    // a touch or key belongs to a frame the replay has
    private static int Frame(BattleReplay r, string[] parts, int line)
    {
        int frame = Int(parts, 1, line, min: 0);
        if (frame >= r.frameTimes.Count)
            throw new ReplayException($"line {line + 1}: frame {frame} is past the replay's last frame ({r.frameTimes.Count} frames)");
        return frame;
    }

    private static int Int(string[] parts, int i, int line, int min)
    {
        if (i >= parts.Length || !int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new ReplayException($"line {line + 1}: \"{(i < parts.Length ? parts[i] : "")}\" is not a whole number{(min == 0 ? " of 0 or more" : min == 1 ? " of 1 or more" : "")}");
        return v;
    }

    private static float Float(string[] parts, int i, int line)
    {
        if (i >= parts.Length || !float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new ReplayException($"line {line + 1}: \"{(i < parts.Length ? parts[i] : "")}\" is not a number");
        return v;
    }
}
