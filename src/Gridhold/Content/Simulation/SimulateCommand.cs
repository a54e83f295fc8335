/*
 * Checks the command line, then goes one of three ways: the meta game over days, a single play, or
 * a summary per pass over a run of seeds. Option clashes are refused before the content is loaded;
 * pass numbers, character keys and levels are checked after it, because they depend on what was
 * loaded. Results go to stdout, faults and notes to stderr, so a reader of the JSON lines isn't
 * disturbed. The exit code is 0 when the command ran, 1 for broken content or tables and 2 for a
 * wrong command line.
 */
using System.CommandLine;
using System.Globalization;
using Gridhold.Platform;

namespace Gridhold.Content.Simulation;

/// <summary>
/// simulate --pass N [--seed S] | --pass N --runs K [--seed S] | --all [--runs K] [--seed S], each with
/// [--content DIR]: plays passes headless with the autoplayer and prints JSON lines.
/// </summary>
public static class SimulateCommand
{
    public const int MaxDays = 365;
    /// <summary>Seeds played per pass by --all when --runs is not given.</summary>
    public const int DefaultRuns = 20;
    public const int MaxRuns = 100000;
    /// <summary>The highest level --level takes; a level past a character's last growth row plays as its last.</summary>
    public const int MaxLevel = 99;

    /// <summary>The command's options, as <c>gridhold simulate --help</c> prints them.</summary>
    public static Command Definition() => new("simulate", "play passes headless with the autoplayer and print one JSON line each (--pass N or --all), or the meta game over days (--meta)")
    {
        CommandParsing.Whole("--pass", "N", "play pass N (0-based)", 0, int.MaxValue, "needs a whole number 0 or more", once: true),
        CommandParsing.Flag("--all", "play every pass and end with a summary line", once: true),
        CommandParsing.Whole("--runs", "K", $"play K seeds (from 1, or from --seed S) and print each pass's win rate, waves reached and coins; --all plays {DefaultRuns} unless told", 1, MaxRuns, $"needs a whole number 1 to {MaxRuns}", once: true),
        CommandParsing.Whole("--seed", "S", "seed of the random source (whole number): of the single play (else 0) or the first of a run of seeds (else 1)", int.MinValue, int.MaxValue, "needs a whole number", once: true),
        CommandParsing.Text("--team", "KEY,KEY,...", $"the autoplayer's team: 1 to {Simulator.TeamSize} different character keys separated by commas", once: true),
        CommandParsing.Whole("--level", "L", $"every character of the team at level L (1 to {MaxLevel}, else 1), its growth row written in as the game does", 1, MaxLevel, $"needs a whole number 1 to {MaxLevel}", once: true),
        CommandParsing.Flag("--meta", "the meta game over days by a headless player (three sittings a day), one line per day, then what the first sitting did and any target missed", once: true),
        CommandParsing.Whole("--days", "D", $"with --meta: how many days (1 to {MaxDays}, else 7)", 1, MaxDays, $"needs a whole number 1 to {MaxDays}", once: true),
        CommandParsing.Text("--content", "DIR", "the content folder (else the shipped one); its tables (the characters' level rows, which --level and --meta need) are DIR/../Statistics", once: true),
        CommandParsing.Help(),
    };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // The definition is a subcommand, so a root is built around it and its name put back
        // before the arguments, which then parse as typed after the program's name.
        var line = CommandParsing.Parse(new Command("gridhold") { Definition() }, ["simulate", .. args]);
        // Asked before the faults are looked at, so help is printed even beside a wrong option.
        if (CommandParsing.AsksForHelp(line))
        {
            CommandParsing.WriteHelp(line, stdout);
            return 0;
        }
        if (CommandParsing.FirstFault(line) is string bad) return Bad(stderr, bad);
        // Nullable, so that an option left out differs from one given as 0: --pass 0 is a real
        // pass, and a missing seed gets a default that depends on the mode.
        int? pass = line.GetValue<int?>("--pass"), seed = line.GetValue<int?>("--seed"), runs = line.GetValue<int?>("--runs"), days = line.GetValue<int?>("--days"), level = line.GetValue<int?>("--level");
        bool all = line.GetValue<bool>("--all"), meta = line.GetValue<bool>("--meta");
        string? folder = line.GetValue<string?>("--content");
        string[]? team = null;
        if (line.GetValue<string?>("--team") is string v)
        {
            team = v.Split(',', StringSplitOptions.TrimEntries);
            // An empty text splits into one empty key, so "" and "a,,b" are both caught by the
            // length test. The set drops repeats: "a, a" is trimmed to two equal keys, giving 1
            // against 2.
            if (team.Length is < 1 or > Simulator.TeamSize || Array.Exists(team, k => k.Length == 0) || new HashSet<string>(team).Count != team.Length)
                return Bad(stderr, $"--team needs 1 to {Simulator.TeamSize} different character keys separated by commas, not \"{v}\"");
        }
        // Only --days, --seed and --content go with --meta. This stands before the test that
        // demands --pass or --all, which a meta run doesn't give.
        if (meta && (all || pass != null || runs != null || team != null || level != null)) return Bad(stderr, "--meta cannot be used with --pass, --all, --runs, --team or --level");
        if (days != null && !meta) return Bad(stderr, "--days needs --meta");
        if (meta) return RunMeta(folder ?? GameContent.DefaultFolder, days ?? 7, seed ?? 1, stdout, stderr);
        if (all && pass != null) return Bad(stderr, "--pass and --all cannot be used together");
        if (!all && pass == null) return Bad(stderr, "--pass or --all is required");
        // Giving --runs at all selects the summary form, so --pass 3 --runs 1 prints a summary and
        // not the single play's result.
        bool many = all || runs != null;
        int count = runs ?? (all ? DefaultRuns : 1);
        // A run of seeds starts at 1 unless told; a single play keeps its old default seed 0.
        int first = seed ?? (many ? 1 : 0);
        // Summed as long, because an int would wrap and pass the test. The last seed is first +
        // count - 1: from 2147483647 one run is allowed, two are refused.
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
            // One load can report several faults, so each gets its own line.
            foreach (var fault in e.Faults) stderr.WriteLine("content fault: " + fault.Message);
            return 1;
        }
        int passes = content.passConfigs.Count;
        if (team != null)
            foreach (var key in team)
                if (content.FindCharacter(key) == null)
                    return Bad(stderr, $"--team: no character \"{key}\" (the characters are {string.Join(", ", content.characterTmpls.ConvertAll(t => t.name))})");
        if (pass != null && pass.Value >= passes)
            return Bad(stderr, $"--pass {pass.Value} does not exist (passes 0 to {passes - 1})");
        int[]? levels = null;
        // Missing tables stop the command only when --level was asked for; otherwise the play goes
        // on with a note. The folder looked for is a sibling of the content folder: for
        // assets/content it is assets/Statistics.
        if (content.tablesFolder == null)
        {
            // without the character table the team plays at its templates' bare values, not the game's
            string tables = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder)) ?? ".", "Statistics");
            if (level != null) return Bad(stderr, $"--level needs the character table, and there is no folder \"{tables}\"");
            stderr.WriteLine($"note: no folder \"{tables}\": the characters play at their templates' values, without their level rows");
        }
        if (level != null)
        {
            // One entry per character in the roster, not per member of the team, so the index
            // matches the roster's whoever plays.
            levels = new int[content.characterTmpls.Count];
            Array.Fill(levels, level.Value);
        }

        if (!many)
        {
            // The pass can't be null here: without --all a missing pass was refused above, and
            // --all makes many true.
            var result = Simulator.Play(content, pass!.Value, first, team, levels: levels);
            stdout.WriteLine(result.ToJson());
            // A stalled play is still a result, so it is noted on stderr and the exit code stays
            // 0.
            if (result.stalled) stderr.WriteLine($"the pass did not end within {Simulator.MaxTicks} ticks");
            return 0;
        }

        // A given pass makes both ends equal and the loop runs once; with --all the pass is null
        // and the range is 0 to passes - 1.
        int from = pass ?? 0, to = pass ?? passes - 1;
        var summaries = new List<SimulationSummary>();
        for (int p = from; p <= to; p++)
        {
            // Each pass gets the same first seed and count, which keeps the passes' figures
            // comparable.
            var summary = SimulationSummary.Run(content, p, first, count, team, levels);
            summaries.Add(summary);
            stdout.WriteLine(summary.ToJson());
            if (summary.stalls > 0) stderr.WriteLine($"pass {p}: {summary.stalls} play(s) did not end within {Simulator.MaxTicks} ticks");
        }
        // Needs the summaries of the whole loop, so it comes last.
        if (all) stdout.WriteLine(SimulationSummary.AllToJson(summaries, count));
        return 0;
    }

    /// <summary>The meta game over days by the headless player; one line per day, then what the first sitting did.</summary>
    private static int RunMeta(string folder, int days, int seed, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(folder)) return Bad(stderr, $"content folder \"{folder}\" does not exist");
        string statistics = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder)) ?? ".", "Statistics");
        MetaTables tables;
        try
        {
            tables = MetaTables.Load(folder, statistics);
        }
        catch (ContentException e)
        {
            foreach (var fault in e.Faults) stderr.WriteLine("content fault: " + fault.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or KeyNotFoundException)
        {
            // Covers a missing file or folder, a missing column, including "id", and a cell that
            // isn't a number.
            stderr.WriteLine($"table fault in {statistics}: {e.Message}");
            return 1;
        }
        // The seed drives only the simulator's own draws, such as chest gold; the battles pick
        // their seeds from the attempt number.
        var sim = new MetaSimulator(tables, AutoplayerBattles(folder, tables), seed);
        var curve = sim.Run(days);
        foreach (var day in curve) stdout.WriteLine(day.ToLine());
        stdout.WriteLine($"first sitting: affordable building after the first pass {Yes(sim.affordableAfterTutorial)}, upgrade started {Yes(sim.firstSittingUpgraded)}, chest opened {Yes(sim.firstSittingOpenedChest)}");
        // A missed target is only reported and doesn't change the exit code.
        foreach (var fault in MetaTargets.Check(curve, tables.charaNames)) stdout.WriteLine("off target: " + fault);
        return 0;
    }

    private static string Yes(bool b) => b ? "yes" : "no";

    /// <summary>
    /// Battles by the autoplayer with the headless player's team at its levels: attempt n of a pass
    /// plays seed 1 + n mod 3; each pass, seed and team is played once and remembered.
    /// </summary>
    public static Func<int, int, int[], bool> AutoplayerBattles(string folder, MetaTables tables)
    {
        // Held by the returned function, so results are remembered as long as that function is in
        // use and aren't shared with another call's.
        var seen = new Dictionary<string, bool>(StringComparer.Ordinal);
        return (pass, attempt, team) =>
        {
            // Attempts 0, 1, 2, 3 play seeds 1, 2, 3, 1. An unchanged team that has lost a pass on
            // all three seeds therefore keeps losing it until its levels change.
            int s = 1 + attempt % 3;
            // Pass 2, attempt 4 and levels 3, 0, 1 give "2/2/3,0,1". Whatever else should affect a
            // battle's outcome must go into this key, or an old result is returned for it.
            string key = pass.ToString(CultureInfo.InvariantCulture) + "/" + s.ToString(CultureInfo.InvariantCulture) + "/" + string.Join(',', team);
            if (seen.TryGetValue(key, out bool v)) return v;
            // Loaded anew for each battle that is really played, since the play writes level rows
            // into the templates and the next team may stand at other levels.
            var content = ContentLoader.Load(folder);
            var keys = new List<string>();
            // Level 0 means left out. This relies on charaKeys having the same order as the team
            // array.
            for (int i = 0; i < team.Length; i++)
                if (team[i] >= 1) keys.Add(tables.charaKeys[i]);
            // each character fights at its level, its growth row written into its template as the game does
            seen[key] = v = Simulator.Play(content, pass, s, keys.Count > 0 ? keys : null, levels: team).victory;
            return v;
        };
    }

    /// <summary>
    /// Returns the exit code, so that a check can report and leave in one statement.
    /// </summary>
    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine($"gridhold: {message} {CommandParsing.SeeHelp("gridhold simulate")}");
        return 2;
    }
}
