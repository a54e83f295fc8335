using System.Runtime.CompilerServices;

namespace Gridhold.Platform;

/// <summary>
/// A log line written as an interpolated string (<c>Log.Info($"drag finished;start:{a};end:{b}")</c>),
/// put together in a buffer kept for the next line; <see cref="Log"/> turns it into a string only the
/// first time that exact text is written, so a line that comes back (a drag, a wave) allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    [ThreadStatic] private static char[]? shared;
    private char[] buffer;
    private int length;

    public LogText(int literalLength, int formattedCount)
    {
        buffer = shared ?? new char[256];
        shared = null;
        length = 0;
        Reserve(literalLength + formattedCount * 11);
    }

    public void AppendLiteral(string s) => Append(s.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> s) => Append(s);

    // whole numbers are most lines' values: formatted without going through the interface at all
    public void AppendFormatted(int value) => AppendFormatted(value, 0, null);

    public void AppendFormatted(int value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted(int value, int alignment, string? format)
    {
        int start = length, written;
        while (!(format == null ? value.TryFormat(buffer.AsSpan(length), out written) : value.TryFormat(buffer.AsSpan(length), out written, format, System.Globalization.CultureInfo.InvariantCulture)))
            Reserve(buffer.Length);
        length += written;
        Align(start, alignment);
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = length;
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, System.Globalization.CultureInfo.InvariantCulture))
                Reserve(buffer.Length);
            length += written;
        }
        else
        {
            Append((value is IFormattable f ? f.ToString(format, System.Globalization.CultureInfo.InvariantCulture) : value?.ToString() ?? "").AsSpan());
        }
        Align(start, alignment);
    }

    public void AppendFormatted(string? s, int alignment = 0, string? format = null)
    {
        int start = length;
        Append(s.AsSpan());
        Align(start, alignment);
    }

    // a positive alignment pads on the left, a negative one on the right, as string formatting does
    private void Align(int start, int alignment)
    {
        int width = Math.Abs(alignment), used = length - start;
        if (used >= width) return;
        int pad = width - used;
        Reserve(pad);
        if (alignment > 0)
        {
            buffer.AsSpan(start, used).CopyTo(buffer.AsSpan(start + pad));
            buffer.AsSpan(start, pad).Fill(' ');
        }
        else
        {
            buffer.AsSpan(length, pad).Fill(' ');
        }
        length += pad;
    }

    public readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    /// <summary>Gives the buffer back for the next line.</summary>
    public void Release()
    {
        shared = buffer;
        length = 0;
    }

    private void Append(ReadOnlySpan<char> s)
    {
        Reserve(s.Length);
        s.CopyTo(buffer.AsSpan(length));
        length += s.Length;
    }

    private void Reserve(int more)
    {
        if (length + more <= buffer.Length) return;
        var next = new char[Math.Max(buffer.Length * 2, length + more)];
        buffer.AsSpan(0, length).CopyTo(next);
        buffer = next;
    }
}
