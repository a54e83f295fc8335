namespace Gridhold.Content.Checks;

/// <summary>
/// check [--content DIR]: runs every check on a content folder (the shipped one unless told) and the tables
/// beside it, and lists every fault, one a line; exit code 0 when there is none, 1 when there are faults,
/// 2 for a bad argument.
/// </summary>
public static class CheckCommand
{
    public const string Usage = "usage: check [--content DIR]";
    public const string Ok = "content ok";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? folder = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--content") return Bad(stderr, $"unknown argument \"{args[i]}\"");
            if (folder != null) return Bad(stderr, "--content is given twice");
            if (i + 1 >= args.Length || args[i + 1].Length == 0) return Bad(stderr, "--content needs a value");
            folder = args[++i];
        }
        folder ??= GameContent.DefaultFolder;
        if (!Directory.Exists(folder)) return Bad(stderr, $"content folder \"{folder}\" does not exist");

        var report = ContentChecks.Check(folder);
        if (report.Ok)
        {
            stdout.WriteLine(Ok);
            return 0;
        }
        foreach (var fault in report.Faults) stdout.WriteLine(fault.Message);
        stdout.WriteLine($"{report.Count} fault(s) in {folder}");
        return 1;
    }

    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine(message + " (" + Usage + ")");
        return 2;
    }
}
