using Gridhold.Content.Checks;

namespace Gridhold.Content;

/// <summary>
/// A fault in the designer data; the message names the file, the entry and the field. Thrown for a whole
/// check, it carries every fault found (<see cref="Faults"/>) and names the first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem, Exception? inner = null)
        : base($"{file}: {entry}: field \"{field}\": {problem}", inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
        Faults = [new ContentFault(file, entry, field, problem)];
    }

    /// <summary>The faults of a check (at least one), in reading order.</summary>
    public ContentException(IReadOnlyList<ContentFault> faults)
        : base(faults[0].Message + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : ""))
    {
        File = faults[0].File;
        Entry = faults[0].Entry;
        Field = faults[0].Field;
        Problem = faults[0].Problem;
        Faults = faults;
    }

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
    public string Problem { get; }
    public IReadOnlyList<ContentFault> Faults { get; }

    /// <summary>The first <paramref name="shown"/> faults, one a line (or apart by <paramref name="separator"/>), and how many more there are.</summary>
    public string Summary(int shown, string separator = "\n")
    {
        var lines = new List<string>();
        for (int i = 0; i < Faults.Count && i < shown; i++) lines.Add(Faults[i].Message);
        if (Faults.Count > shown) lines.Add($"and {Faults.Count - shown} more fault(s)");
        return string.Join(separator, lines);
    }
}
