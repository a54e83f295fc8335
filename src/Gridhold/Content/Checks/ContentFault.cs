namespace Gridhold.Content.Checks;

/// <summary>One fault in the designer data or the tables: the file, the entry (or line), the field and what is wrong.</summary>
public sealed record ContentFault(string File, string Entry, string Field, string Problem)
{
    /// <summary>Where it was found in reading order, so that faults list file by file and entry by entry.</summary>
    public int Order { get; init; }

    public string Message => $"{File}: {Entry}: field \"{Field}\": {Problem}";

    public override string ToString() => Message;
}
