namespace Gridhold.Content.Checks;

/// <summary>
/// check [--content DIR]: runs every check on a content folder (the shipped one unless told) and the tables
/// beside it, and lists every fault, one a line, then every warning; exit code 0 when there is no fault
/// (warnings refuse nothing), 1 when there are faults, 2 for a bad argument.
/// </summary>
public static class CheckCommand
{
    public const string Usage = "usage: check [--content DIR]";
    public const string Ok = "content ok";
    public const string WarningPrefix = "warning: ";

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
        foreach (var fault in report.Faults) stdout.WriteLine(fault.Message);
        foreach (var warning in report.Warnings) stdout.WriteLine(WarningPrefix + warning.Message);
        string warnings = report.Warnings.Count > 0 ? $", {report.Warnings.Count} warning(s)" : "";
        if (report.Ok)
        {
            stdout.WriteLine(Ok + warnings);
            return 0;
        }
        stdout.WriteLine($"{report.Count} fault(s) in {folder}{warnings}");
        return 1;
    }

    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine(message + " (" + Usage + ")");
        return 2;
    }
}
