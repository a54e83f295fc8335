namespace Gridhold.Content;

/// <summary>A fault in the designer data; the message names the file, the entry and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem, Exception? inner = null)
        : base($"{file}: {entry}: field \"{field}\": {problem}", inner)
    {
        File = file;
        Entry = entry;
        Field = field;
    }

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
}
