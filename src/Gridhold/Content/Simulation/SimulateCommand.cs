using System.Globalization;

namespace Gridhold.Content.Simulation;

/// <summary>simulate --pass N [--seed S] [--content DIR]: plays a pass headless and prints one JSON line.</summary>
public static class SimulateCommand
{
    public const string Usage = "usage: simulate --pass N [--seed S] [--content DIR]";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        int? pass = null;
        int seed = 0;
        string? folder = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is not ("--pass" or "--seed" or "--content"))
                return Bad(stderr, $"unknown argument \"{a}\"");
            if (i + 1 >= args.Length) return Bad(stderr, $"{a} needs a value");
            string v = args[++i];
            switch (a)
            {
                case "--pass":
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int p)) return Bad(stderr, $"--pass needs a whole number 0 or more, not \"{v}\"");
                    pass = p;
                    break;
                case "--seed":
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)) return Bad(stderr, $"--seed needs a whole number, not \"{v}\"");
                    break;
                default:
                    folder = v;
                    break;
            }
        }
        if (pass == null) return Bad(stderr, "--pass is required");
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
        if (pass.Value >= content.passConfigs.Count)
            return Bad(stderr, $"--pass {pass.Value} does not exist (passes 0 to {content.passConfigs.Count - 1})");

        var result = Simulator.Play(content, pass.Value, seed);
        stdout.WriteLine(result.ToJson());
        if (result.stalled) stderr.WriteLine($"the pass did not end within {Simulator.MaxTicks} ticks");
        return 0;
    }

    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine(message + " (" + Usage + ")");
        return 2;
    }
}
