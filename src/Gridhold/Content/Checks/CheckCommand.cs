using System.CommandLine;
using Gridhold.Platform;

namespace Gridhold.Content.Checks;

/// <summary>
/// check [--content DIR]: runs every check on a content folder (the shipped one unless told), the tables
/// and the text tables beside it, and lists every fault, one a line, then every warning; exit code 0 when there is no fault
/// (warnings refuse nothing), 1 when there are faults, 2 for a bad argument.
/// </summary>
public static class CheckCommand
{
    public const string Ok = "content ok";
    public const string WarningPrefix = "warning: ";

    /// <summary>The command's options, as <c>gridhold check --help</c> prints them.</summary>
    public static Command Definition() => new("check", "run every check of the designer data, its tables and the game's texts and list every fault (exit 1 on any, 0 and \"content ok\" when none)")
    {
        CommandParsing.Text("--content", "DIR", "the content folder to check (else the shipped one); its tables are DIR/../Statistics", once: true),
        CommandParsing.Help(),
    };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var line = CommandParsing.Parse(new Command("gridhold") { Definition() }, ["check", .. args]);
        if (CommandParsing.AsksForHelp(line))
        {
            CommandParsing.WriteHelp(line, stdout);
            return 0;
        }
        if (CommandParsing.FirstFault(line) is string bad) return Bad(stderr, bad);
        string? folder = line.GetValue<string?>("--content");
        folder ??= GameContent.DefaultFolder;
        if (!Directory.Exists(folder)) return Bad(stderr, $"content folder \"{folder}\" does not exist");

        var report = ContentChecks.CheckWithTexts(folder);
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
        stderr.WriteLine($"gridhold: {message} {CommandParsing.SeeHelp("gridhold check")}");
        return 2;
    }
}
