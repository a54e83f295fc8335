/*
 * Turns the argument list into a CommandLineOptions in one pass from left to right. Parse walks
 * the list with an index, which Value moves on by reference when an option takes a value; Int and
 * OneOf then check that text. Rules between options are tested after the walk, so their order on
 * the line does not matter. The first fault throws, and no options are returned.
 */
using System.Globalization;

namespace Gridhold.Desktop;

/// <summary>Reads the arguments of <c>gridhold</c>; a fault throws <see cref="CommandLineException"/> with a one-line message.</summary>
public static class CommandLine
{
    public const string Usage = "usage: gridhold [--version] [--data-dir DIR] [--frames N] [--screenshot FILE] [--headless] [--script FILE] [--gallery] [--dev-page buildings|treasures|details|looks] [--guide-demo] [--battle N [--autoplay]] [--seed S] [--verbose] [--replay FILE] | gridhold simulate --pass N [--seed S] | gridhold check [--content DIR]";

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        int i = 0;
        // A command counts only in first place, and what follows it is not read here: "simulate
        // --pass 3" sets just the flag.
        if (args.Count > 0 && args[0] == "simulate")
        {
            o.simulate = true;
            return o;
        }
        if (args.Count > 0 && args[0] == "check")
        {
            o.check = true;
            return o;
        }
        while (i < args.Count)
        {
            string a = args[i++];
            switch (a)
            {
                case "--data-dir": o.dataDir = Value(args, ref i, a); break;
                case "--frames": o.frames = Int(Value(args, ref i, a), a, min: 1); break;
                case "--screenshot": o.screenshot = Value(args, ref i, a); break;
                case "--script": o.script = Value(args, ref i, a); break;
                case "--seed": o.seed = Int(Value(args, ref i, a), a, min: int.MinValue); break;
                // Int gets no real lower limit, so that -1 reaches this message and not the
                // general one. Value has already moved i on, so args[i - 1] is the value just
                // read.
                case "--battle": o.battle = Int(Value(args, ref i, a), a, min: int.MinValue) is int n && n >= 0 ? n : throw new CommandLineException($"--battle wants a pass number of at least 0, not \"{args[i - 1]}\""); break;
                case "--autoplay": o.autoplay = true; break;
                case "--headless": o.headless = true; break;
                case "--gallery": o.gallery = true; break;
                case "--dev-page": o.devPage = OneOf(Value(args, ref i, a), a, Gridhold.Meta.DevPagesScene.Pages); break;
                case "--guide-demo": o.guideDemo = true; break;
                case "--version": o.version = true; break;
                case "--verbose": o.verbose = true; break;
                case "--replay": o.replay = Value(args, ref i, a); break;
                default:
                    throw new CommandLineException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument \"{a}\"");
            }
        }
        if (o.autoplay && o.battle == null) throw new CommandLineException("--autoplay goes with --battle N");
        if (o.replay != null && (o.script != null || o.battle != null || o.gallery || o.guideDemo || o.devPage != null))
            throw new CommandLineException("--replay plays a kept battle alone (not with --script, --battle, --gallery, --guide-demo or --dev-page)");
        return o;
    }

    /// <summary>
    /// On entry i is just past the option, on return past its value. Text opening with two dashes
    /// counts as the next option, so "--script --headless" fails here; a single dash passes, which
    /// lets "--seed -5" work.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value");
        string v = args[i++];
        if (v.Length == 0) throw new CommandLineException($"{option} needs a value");
        return v;
    }

    /// <summary>
    /// The match is exact, upper and lower case included.
    /// </summary>
    private static string OneOf(string v, string option, string[] allowed)
    {
        if (Array.IndexOf(allowed, v) < 0) throw new CommandLineException($"{option} wants one of {string.Join(", ", allowed)}, not \"{v}\"");
        return v;
    }

    /// <summary>
    /// Takes digits with an optional leading sign, whatever the system's culture; a number beyond
    /// the range of int fails like any other text.
    /// </summary>
    private static int Int(string v, string option, int min)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new CommandLineException(min == 1 ? $"{option} wants a whole number of at least 1, not \"{v}\"" : $"{option} wants a whole number, not \"{v}\"");
        return n;
    }
}
