using System.Globalization;

namespace Gridhold.Content.Simulation;

/// <summary>
/// simulate --pass N [--seed S] | --pass N --runs K [--seed S] | --all [--runs K] [--seed S], each with
/// [--content DIR]: plays passes headless with the autoplayer and prints JSON lines.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "usage: simulate (--pass N [--runs K] | --all [--runs K]) [--seed S] [--team KEY,KEY,...] [--content DIR]";
    /// <summary>Seeds played per pass by --all when --runs is not given.</summary>
    public const int DefaultRuns = 20;
    public const int MaxRuns = 100000;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        int? pass = null, seed = null, runs = null;
        bool all = false;
        string? folder = null;
        string[]? team = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is not ("--pass" or "--seed" or "--content" or "--runs" or "--all" or "--team"))
                return Bad(stderr, $"unknown argument \"{a}\"");
            if (!seen.Add(a)) return Bad(stderr, $"{a} is given twice");
            if (a == "--all")
            {
                all = true;
                continue;
            }
            if (i + 1 >= args.Length) return Bad(stderr, $"{a} needs a value");
            string v = args[++i];
            switch (a)
            {
                case "--pass":
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int p)) return Bad(stderr, $"--pass needs a whole number 0 or more, not \"{v}\"");
                    pass = p;
                    break;
                case "--runs":
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > MaxRuns)
                        return Bad(stderr, $"--runs needs a whole number 1 to {MaxRuns}, not \"{v}\"");
                    runs = k;
                    break;
                case "--seed":
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) return Bad(stderr, $"--seed needs a whole number, not \"{v}\"");
                    seed = s;
                    break;
                case "--team":
                    team = v.Split(',', StringSplitOptions.TrimEntries);
                    if (team.Length is < 1 or > Simulator.TeamSize || Array.Exists(team, k => k.Length == 0) || new HashSet<string>(team).Count != team.Length)
                        return Bad(stderr, $"--team needs 1 to {Simulator.TeamSize} different character keys separated by commas, not \"{v}\"");
                    break;
                default:
                    folder = v;
                    break;
            }
        }
        if (all && pass != null) return Bad(stderr, "--pass and --all cannot be used together");
        if (!all && pass == null) return Bad(stderr, "--pass or --all is required");
        bool many = all || runs != null;
        int count = runs ?? (all ? DefaultRuns : 1);
        // A run of seeds starts at 1 unless told; a single play keeps its old default seed 0.
        int first = seed ?? (many ? 1 : 0);
        if ((long)first + count - 1 > int.MaxValue) return Bad(stderr, "--seed plus --runs goes past the largest seed");
        folder ??= GameContent.DefaultFolder;
        if (!Directory.Exists(folder)) return Bad(stderr, $"content folder \"{folder}\" does not exist");

        GameContent content;
        try
        {
            content = ContentLoader.Load(folder);
        }
        catch (ContentException e)
        {
            stderr.WriteLine("content fault: " + e.Message);
            return 1;
        }
        int passes = content.passConfigs.Count;
        if (team != null)
            foreach (var key in team)
                if (content.FindCharacter(key) == null)
                    return Bad(stderr, $"--team: no character \"{key}\" (the characters are {string.Join(", ", content.characterTmpls.ConvertAll(t => t.name))})");
        if (pass != null && pass.Value >= passes)
            return Bad(stderr, $"--pass {pass.Value} does not exist (passes 0 to {passes - 1})");

        if (!many)
        {
            var result = Simulator.Play(content, pass!.Value, first, team);
            stdout.WriteLine(result.ToJson());
            if (result.stalled) stderr.WriteLine($"the pass did not end within {Simulator.MaxTicks} ticks");
            return 0;
        }

        int from = pass ?? 0, to = pass ?? passes - 1;
        var summaries = new List<SimulationSummary>();
        for (int p = from; p <= to; p++)
        {
            var summary = SimulationSummary.Run(folder, p, first, count, team);
            summaries.Add(summary);
            stdout.WriteLine(summary.ToJson());
            if (summary.stalls > 0) stderr.WriteLine($"pass {p}: {summary.stalls} play(s) did not end within {Simulator.MaxTicks} ticks");
        }
        if (all) stdout.WriteLine(SimulationSummary.AllToJson(summaries, count));
        return 0;
    }

    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine(message + " (" + Usage + ")");
        return 2;
    }
}
