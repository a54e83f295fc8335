/*
 * Tests the command line at two depths. Some cases call CommandLine.Parse and turn the result into
 * a short text to compare; the others run Program.Main in this process through RunGame, which
 * captures both output streams, and check the exit code, the error line or the help text. Both
 * split their line with Args. Since RunGame replaces the console of the whole process, the class
 * sits in a collection that runs alone.
 */
using System.Text.RegularExpressions;
using Gridhold.Desktop;

namespace Gridhold.Tests.Desktop;

/// <summary>The command line as the executable reads it (these tests swap the process's console, so they run alone).</summary>
[Collection(TestCollections.Alone)]
public class CommandLineTests
{
    /// <summary>
    /// Splits on spaces only and knows no quotes, so an argument in a test line cannot contain a
    /// space. An empty line gives an empty array, not one empty argument.
    /// </summary>
    private static string[] Args(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Writes the options that are set as one line of text. The order is that of the calls below,
    /// not of the command line: "--dev-page looks --guide-demo --version" reads back as "version
    /// guide-demo dev-page=looks". Expected texts must follow this order, and an option without a
    /// call here is not compared.
    /// </summary>
    private static string Read(CommandLineOptions o)
    {
        var parts = new List<string>();
        // The text is built before the test of "on", so an unset option yields something like
        // "seed=" that is then dropped.
        void Add(bool on, string what)
        {
            if (on) parts.Add(what);
        }
        Add(o.version, "version");
        Add(o.dataDir != null, $"data-dir={o.dataDir}");
        Add(o.frames != null, $"frames={o.frames}");
        Add(o.screenshot != null, $"screenshot={o.screenshot}");
        Add(o.headless, "headless");
        Add(o.script != null, $"script={o.script}");
        Add(o.gallery, "gallery");
        Add(o.guideDemo, "guide-demo");
        Add(o.seed != null, $"seed={o.seed}");
        Add(o.devPage != null, $"dev-page={o.devPage}");
        Add(o.battle != null, $"battle={o.battle}");
        Add(o.autoplay, "autoplay");
        Add(o.replay != null, $"replay={o.replay}");
        Add(o.verbose, "verbose");
        Add(o.simulate, "simulate");
        Add(o.check, "check");
        return string.Join(' ', parts);
    }

    /// <summary>
    /// Comparing the full text also proves that nothing else was set: an option switched on by
    /// mistake would add a word.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--data-dir /tmp/x --frames 60 --screenshot a.png --headless --script s.txt --gallery --seed -7",
        "data-dir=/tmp/x frames=60 screenshot=a.png headless script=s.txt gallery seed=-7")]
    [InlineData("--battle 3 --autoplay --verbose", "battle=3 autoplay verbose")]
    [InlineData("--dev-page looks --guide-demo --version", "version guide-demo dev-page=looks")]
    [InlineData("--replay kept.txt --headless --data-dir d", "data-dir=d headless replay=kept.txt")]
    // a repeated option takes its last value
    [InlineData("--frames 1 --frames 2 --headless --headless", "frames=2 headless")]
    // the commands read the rest of the line themselves
    [InlineData("simulate --pass 1 --whatever", "simulate")]
    [InlineData("check --content", "check")]
    public void ALineIsReadAsItsOptions(string line, string read)
    {
        // Parse is called directly, so no game starts and files named in these lines, such as
        // kept.txt, need not exist.
        Assert.Equal(read, Read(CommandLine.Parse(Args(line))));
    }

    /// <summary>
    /// Rows with two values leave "command" at "gridhold"; those for simulate and check give the
    /// third, since the closing hint must point at that command's own help.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames wants a whole number of at least 1, not \"0\"")]
    [InlineData("--frames ten", "--frames wants a whole number of at least 1, not \"ten\"")]
    [InlineData("--seed 1.5", "--seed wants a whole number, not \"1.5\"")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot --nothing", "--screenshot needs a value")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("play", "unexpected argument \"play\"")]
    [InlineData("--frames 1 2", "unexpected argument \"2\"")]
    [InlineData("--headless true", "unexpected argument \"true\"")]
    [InlineData("--headless simulate --pass 0", "unexpected argument \"simulate\"")]
    [InlineData("@more-arguments.txt", "unexpected argument \"@more-arguments.txt\"")]
    [InlineData("--autoplay", "--autoplay goes with --battle N")]
    [InlineData("--battle -1", "--battle wants a pass number of at least 0, not \"-1\"")]
    [InlineData("--dev-page menus", "--dev-page wants one of buildings, treasures, details, looks, not \"menus\"")]
    [InlineData("--replay kept.txt --battle 1", "--replay plays a kept battle alone")]
    [InlineData("--script /nonexistent/x.txt", "cannot read the script /nonexistent/x.txt")]
    [InlineData("--script /dev/zero", "cannot read the script /dev/zero")] // a device never ends: refused, not read
    [InlineData("simulate --pass 99", "--pass 99 does not exist", "gridhold simulate")]
    [InlineData("simulate --all --all", "--all is given twice", "gridhold simulate")]
    [InlineData("simulate --pass --seed 1", "--pass needs a value", "gridhold simulate")]
    [InlineData("simulate --pass 0 --speed 2", "unknown option --speed", "gridhold simulate")]
    [InlineData("simulate --pass 0 --level 0", "--level needs a whole number 1 to 99", "gridhold simulate")]
    [InlineData("simulate --meta --level 3", "--meta cannot be used with --pass, --all, --runs, --team or --level", "gridhold simulate")]
    [InlineData("check --content", "--content needs a value", "gridhold check")]
    [InlineData("check --content a --content b", "--content is given twice", "gridhold check")]
    public void ABadArgumentSaysWhatAndWhereTheUsageIsAndExitsWithTwo(string line, string message, string command = "gridhold")
    {
        var (code, stdout, stderr) = RunGame(line);
        // Two is the code for a bad command line; a game that finds its assets missing exits with
        // one.
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // One line only, so no usage text or stack trace may follow. Without TrimEnd the final
        // line break would split off an empty second entry.
        string said = Assert.Single(stderr.TrimEnd().Split('\n'));
        // A prefix, so the program may add detail between the message and the closing hint checked
        // below.
        Assert.StartsWith("gridhold: " + message, said);
        Assert.EndsWith($" (see {command} --help)", said);
    }

    /// <summary>
    /// Kept by hand: the help test looks for the names in these lists, so a new option must be
    /// added here for its help line to be checked.
    /// </summary>
    private static readonly string[] GameOptions =
        ["--version", "--data-dir", "--frames", "--screenshot", "--headless", "--script", "--gallery", "--guide-demo", "--seed", "--dev-page", "--battle", "--autoplay", "--replay", "--unpaced", "--verbose", "--help"];
    private static readonly string[] SimulateOptions = ["--pass", "--all", "--runs", "--seed", "--team", "--level", "--meta", "--days", "--content", "--help"];

    /// <summary>
    /// Help wins over a bad value: "--frames 0" alone exits with two, but with --help after it the
    /// usage is printed and the code is zero.
    /// </summary>
    [Theory]
    [InlineData("--help", "gridhold [command] [options]")]
    [InlineData("-h", "gridhold [command] [options]")]
    [InlineData("--frames 0 --help", "gridhold [command] [options]")]
    [InlineData("simulate --help", "gridhold simulate [options]")]
    [InlineData("check -h", "gridhold check [options]")]
    public void HelpPrintsTheUsageWithEveryOptionAndItsDescription(string line, string usage)
    {
        var (code, stdout, stderr) = RunGame(line);
        Assert.Equal((0, ""), (code, stderr));
        // Line endings are made equal first, so the expected "\n" also matches on Windows.
        Assert.Contains("Usage:\n  " + usage + "\n", stdout.ReplaceLineEndings("\n"));
        // Picks the list by the command in the usage; the game's own usage contains neither word
        // and falls to the last. The pattern below wants two spaces, any short forms such as "-h,
        // ", the name, an optional value in angle brackets, at least two more spaces and the start
        // of a description.
        string[] options = usage.Contains("simulate") ? SimulateOptions : usage.Contains("check") ? ["--content", "--help"] : GameOptions;
        // each option on a line of its own: its name, its value's name if it takes one, then what it does
        foreach (string name in options)
            Assert.Matches(new Regex($@"(?m)^  (-\S+, )*{name}( <[^>]+>)?  +\w"), stdout);
        // Only the game's own usage takes a command, so only there must both commands be listed
        // with a description.
        if (usage.Contains("[command]"))
            foreach (string command in new[] { "simulate", "check" })
                Assert.Matches(new Regex($@"(?m)^  {command}  +\w"), stdout);
    }

    /// <summary>
    /// Runs the game's entry point in this process and returns its exit code with all it wrote to
    /// the two streams.
    /// </summary>
    private static (int code, string stdout, string stderr) RunGame(string line)
    {
        // Kept to be put back afterwards: the console writers are static, and a later test would
        // otherwise write into these buffers.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // The tuple is evaluated from left to right, so Main has finished before the two texts
            // are read. Moving it behind them would return empty strings.
            return (Program.Main(Args(line)), o.ToString(), e.ToString());
        }
        finally
        {
            // In a finally block, so the console comes back even when Main throws.
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
