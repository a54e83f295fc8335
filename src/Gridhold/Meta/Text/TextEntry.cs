using System.Text;

namespace Gridhold.Meta.Text;

/// <summary>One text of a table, with its placeholders parsed once (when it is first formatted).</summary>
public sealed class TextEntry
{
    public readonly string text;
    private CompositeFormat? format;
    private bool parsed;

    public TextEntry(string text) => this.text = text;

    /// <summary>The text as a format; null when its braces are not a valid format.</summary>
    public CompositeFormat? Format
    {
        get
        {
            if (parsed) return format;
            try
            {
                format = CompositeFormat.Parse(text);
            }
            catch (FormatException)
            {
                format = null;
            }
            parsed = true;
            return format;
        }
    }

    /// <summary>The placeholder numbers the text uses ({0} and {1:0.#} give 0 and 1), or null when its braces are broken.</summary>
    public SortedSet<int>? Placeholders()
    {
        if (Format == null) return null;
        var found = new SortedSet<int>();
        var s = text;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '{') continue;
            if (i + 1 < s.Length && s[i + 1] == '{')
            {
                i++;
                continue;
            }
            int j = i + 1, n = 0;
            bool digits = false;
            while (j < s.Length && char.IsAsciiDigit(s[j]))
            {
                n = n * 10 + (s[j] - '0');
                digits = true;
                j++;
            }
            if (digits) found.Add(n);
            i = j - 1;
        }
        return found;
    }
}
