/*
 * Turns the arguments of the game into a CommandLineOptions, working in two stages: Definition
 * describes the options for System.CommandLine, and Parse runs the arguments through that
 * description and copies the values out. Parse first looks for a leading simulate or check and
 * returns at once with just that flag set. Otherwise it answers a request for help, then refuses a
 * faulty line, then reads the values, and last refuses options that do not go together. The two
 * methods are tied by the option names, written as strings in both, so a new option needs an entry
 * in Definition, a field in CommandLineOptions and a copying line in Parse.
 */
using System.CommandLine;
using Gridhold.Content.Checks;
using Gridhold.Content.Simulation;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Desktop;

/// <summary>Reads the arguments of <c>gridhold</c>; a fault throws <see cref="CommandLineException"/> with a one-line message.</summary>
public static class CommandLine
{
    /// <summary>Where a fault line sends the player for the usage.</summary>
    public static readonly string SeeHelp = CommandParsing.SeeHelp("gridhold");

    /// <summary>The game's options (and, for the usage, its commands), as <c>gridhold --help</c> prints them.</summary>
    public static Command Definition(bool withCommands)
    {
        // an option given twice takes its last value, as the game has always done
        const bool once = false;
        // Each entry's factory also fixes the type its value is read back with: a Whole option is
        // read as a nullable int, a Flag as a bool. The ranges belong here too, so --frames 0 is a
        // parse fault and Parse has no check of its own for it.
        var command = new Command("gridhold", GameVersion.Title + ": a merge-defence game. With no option it opens the game's window.")
        {
            CommandParsing.Flag("--version", $"print the game's name and version (\"{GameVersion.Title}\") and exit", once),
            CommandParsing.Text("--data-dir", "DIR", "save folder and log.txt go to DIR (else GRIDHOLD_DATA_DIR, else the system's usual place for a game's data)", once),
            CommandParsing.Whole("--frames", "N", "quit after N frames", 1, int.MaxValue, "wants a whole number of at least 1", once),
            CommandParsing.Text("--screenshot", "FILE", "save a PNG of the last frame (in the window, or drawn offscreen with --headless)", once),
            CommandParsing.Flag("--headless", "run without a window (draws a frame only for a screenshot; 60 frames unless --frames or a script says otherwise)", once),
            CommandParsing.Text("--script", "FILE", "replay timed input from FILE (format in the README)", once),
            CommandParsing.Flag("--gallery", "open the gallery of widgets, tweens and effects (a developer's view)", once),
            CommandParsing.Flag("--guide-demo", "open the tutorial's developer scene: the first pass's guide over a battle-like HUD (tap the first buy button twice, M merges, Next goes on, Start passes the START step, N passes any step, R restarts)", once),
            CommandParsing.Whole("--seed", "S", "seed of the random source (whole number)", int.MinValue, int.MaxValue, "wants a whole number", once),
            CommandParsing.OneOf("--dev-page", "P", "after the normal start-up, show one menu page alone: buildings, treasures or details (developer screenshots); looks enters pass 8 with the player's and the enemy's units of levels 1-5 side by side, then starts the wave, walks a unit into a power aura and lets one die", DevPagesScene.Pages, once),
            CommandParsing.Whole("--battle", "N", "developer shortcut: start up, deploy the saved team (or the first four characters) and enter pass N (0-based; a pass the game lacks exits with 2)", 0, int.MaxValue, "wants a pass number of at least 0", once),
            CommandParsing.Flag("--autoplay", "with --battle N: the autoplayer of simulate plays that battle on screen (a developer's view of the abilities in play)", once),
            CommandParsing.Text("--replay", "FILE", "play a kept battle back (window or --headless) on a throwaway data folder of its own; exit 0 as recorded, 1 otherwise, 2 for a damaged file", once),
            CommandParsing.Flag("--unpaced", "in the window, do not wait for the frame rate: a --script or --replay run (a fixed step a frame) plays the same, only sooner", once),
            CommandParsing.Flag("--verbose", "print the whole log to the console too (by default the console shows only errors and where log.txt is)", once),
            CommandParsing.Help(),
        };
        // System.CommandLine takes a command that has subcommands but no action as one that
        // requires a subcommand, so the action is set along with them.
        if (withCommands)
        {
            command.Subcommands.Add(SimulateCommand.Definition());
            command.Subcommands.Add(CheckCommand.Definition());
            // the game itself is what runs when no command is named
            command.SetAction(static _ => 0);
        }
        return command;
    }

    /// <summary>
    /// Throws CommandLineException for a faulty line; otherwise at most one of simulate, check and
    /// help is set, and then the other fields keep their defaults.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // simulate and check read the rest of the line themselves
        if (args.Count > 0 && args[0] == "simulate")
        {
            o.simulate = true;
            return o;
        }
        // The match is exact and on the first argument alone, as for simulate. Whatever follows is
        // not examined here, so a bad option after the command raises no fault in this method.
        if (args.Count > 0 && args[0] == "check")
        {
            o.check = true;
            return o;
        }
        // The commands' definitions are made only for the usage (they cost a few milliseconds of start-up);
        // without them a command's name after the game's options is an argument no option takes.
        var line = CommandParsing.Parse(Definition(withCommands: false), args);
        // Tested before the faults, so a line such as --frames 0 --help gets the usage and not an
        // error.
        if (CommandParsing.AsksForHelp(line))
        {
            var help = new StringWriter();
            // The arguments are parsed a second time, against the definition that includes the
            // commands, so that the usage lists them. The text goes into a string for the caller
            // to print.
            CommandParsing.WriteHelp(CommandParsing.Parse(Definition(withCommands: true), args), help);
            o.help = help.ToString();
            return o;
        }
        // Has to come before the values are read, because GetValue throws its own exception for a
        // value that failed to convert. Only the first fault is reported, which keeps the message
        // to one line.
        if (CommandParsing.FirstFault(line) is string fault) throw new CommandLineException(fault);
        o.version = line.GetValue<bool>("--version");
        o.dataDir = line.GetValue<string?>("--data-dir");
        // Null means the option was not given, which keeps it apart from a real number; the same
        // holds for --seed and --battle, where 0 is a valid value.
        o.frames = line.GetValue<int?>("--frames");
        o.screenshot = line.GetValue<string?>("--screenshot");
        o.headless = line.GetValue<bool>("--headless");
        o.script = line.GetValue<string?>("--script");
        o.gallery = line.GetValue<bool>("--gallery");
        o.guideDemo = line.GetValue<bool>("--guide-demo");
        o.seed = line.GetValue<int?>("--seed");
        o.devPage = line.GetValue<string?>("--dev-page");
        o.battle = line.GetValue<int?>("--battle");
        o.autoplay = line.GetValue<bool>("--autoplay");
        o.replay = line.GetValue<string?>("--replay");
        o.verbose = line.GetValue<bool>("--verbose");
        o.unpaced = line.GetValue<bool>("--unpaced");
        // Compared with null and not 0, so --battle 0 --autoplay is accepted and plays the first
        // pass.
        if (o.autoplay && o.battle == null) throw new CommandLineException("--autoplay goes with --battle N");
        // --autoplay needs no mention: without --battle it has already failed above, and with
        // --battle it fails here. Options such as --headless, --frames and --unpaced may accompany
        // a replay.
        if (o.replay != null && (o.script != null || o.battle != null || o.gallery || o.guideDemo || o.devPage != null))
            throw new CommandLineException("--replay plays a kept battle alone (not with --script, --battle, --gallery, --guide-demo or --dev-page)");
        return o;
    }
}
