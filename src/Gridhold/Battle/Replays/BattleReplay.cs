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
/// (<c>dt SECONDS COUNT</c>), the touches (<c>t FRAME PHASE X Y</c>) and keys (<c>k FRAME KEY down|up</c>),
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
            w.WriteLine(string.Create(inv, $"t {t.frame} {t.phase} {t.point.X:R} {t.point.Y:R}"));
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

    /// <summary>Reads a replay; a fault throws <see cref="ReplayException"/> naming the line.</summary>
    public static BattleReplay Parse(string text)
    {
        var r = new BattleReplay();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != Header) throw new ReplayException("line 1: not a replay (it must start with \"" + Header + "\")");
        bool sawPass = false, sawSeed = false;
        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Fault(string why) => $"line {n + 1}: {why}";
            switch (parts[0])
            {
                case "pass":
                    r.pass = Int(parts, 1, n, min: 0);
                    sawPass = true;
                    break;
                case "seed":
                    r.seed = Int(parts, 1, n, min: int.MinValue);
                    sawSeed = true;
                    break;
                case "speed":
                    r.speed = Int(parts, 1, n, min: 1);
                    break;
                case "team":
                    for (int i = 1; i < parts.Length; i++)
                    {
                        int colon = parts[i].LastIndexOf(':');
                        if (colon <= 0 || !int.TryParse(parts[i].AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                            throw new ReplayException(Fault($"team member \"{parts[i]}\" is not key:level"));
                        r.team.Add(new ReplayMember(parts[i][..colon], level));
                    }
                    break;
                case "delays":
                    for (int i = 1; i < parts.Length; i++) r.delays.Add(Int(parts, i, n, min: int.MinValue));
                    break;
                case "dt":
                    {
                        float dt = Float(parts, 1, n);
                        if (!(dt >= 0 && dt <= 1)) throw new ReplayException(Fault("a frame time is 0 to 1 seconds"));
                        int count = Int(parts, 2, n, min: 1);
                        if (r.frameTimes.Count + (long)count > 10_000_000) throw new ReplayException(Fault("too many frames"));
                        for (int i = 0; i < count; i++) r.frameTimes.Add(dt);
                        break;
                    }
                case "t":
                    {
                        int frame = Int(parts, 1, n, min: 0);
                        if (parts.Length < 5 || !Enum.TryParse(parts[2], false, out TouchPhase phase) || !Enum.IsDefined(phase))
                            throw new ReplayException(Fault("a touch is: t FRAME PHASE X Y"));
                        r.touches.Add(new ReplayTouch(frame, phase, new Vector2(Float(parts, 3, n), Float(parts, 4, n))));
                        break;
                    }
                case "k":
                    {
                        int frame = Int(parts, 1, n, min: 0);
                        if (parts.Length < 4 || !Enum.TryParse(parts[2], false, out Key key) || !Enum.IsDefined(key) || parts[3] is not ("down" or "up"))
                            throw new ReplayException(Fault("a key is: k FRAME KEY down|up"));
                        r.keys.Add(new ReplayKey(frame, key, parts[3] == "down"));
                        break;
                    }
                case "end":
                    r.end = line.Length > 4 ? line[4..].Trim() : "";
                    break;
                default:
                    throw new ReplayException(Fault($"unknown item \"{parts[0]}\""));
            }
        }
        if (!sawPass || !sawSeed) throw new ReplayException("the replay has no pass or no seed");
        for (int i = 1; i < r.touches.Count; i++)
            if (r.touches[i].frame <= r.touches[i - 1].frame) throw new ReplayException("touches are out of frame order");
        for (int i = 1; i < r.keys.Count; i++)
            if (r.keys[i].frame < r.keys[i - 1].frame) throw new ReplayException("keys are out of frame order");
        return r;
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
