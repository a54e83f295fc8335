using System.Text;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// A text kept as a null-terminated UTF-8 buffer, rebuilt only when the value changes, so that a
/// backend can hand the bytes to native code every frame without marshalling a string.
/// </summary>
public sealed class TextBuffer
{
    private byte[] bytes = [0];
    private string value = "";

    public TextBuffer(string text = "") => Set(text);

    public string text => value;

    /// <summary>UTF-8 bytes followed by a 0; <see cref="Length"/> excludes the terminator.</summary>
    public byte[] Bytes => bytes;

    public int Length { get; private set; }

    /// <summary>Bumped on every change; measurers cache against it.</summary>
    public int Version { get; private set; }

    /// <summary>Cached width in pixels at font size 1 (set by a measurer), NaN when unknown.</summary>
    public float unitWidth = float.NaN;

    /// <summary>The measuring generation <see cref="unitWidth"/> belongs to.</summary>
    public int widthGeneration;

    /// <summary>What a backend made of the text (its shaped layout), for the <see cref="backendVersion"/> it was made from.</summary>
    public object? backendCache;

    /// <summary>The <see cref="Version"/> <see cref="backendCache"/> was made from, -1 when never.</summary>
    public int backendVersion = -1;

    /// <summary>Makes room for <paramref name="byteCount"/> UTF-8 bytes ahead, so that setting a text up to that long makes no new array.</summary>
    public void Reserve(int byteCount)
    {
        if (bytes.Length >= byteCount + 1) return;
        var next = new byte[byteCount + 1];
        bytes.AsSpan(0, Length + 1).CopyTo(next);
        bytes = next;
    }

    public bool Set(string? text)
    {
        text ??= "";
        if (text == value && Version > 0) return false;
        value = text;
        int n = Encoding.UTF8.GetByteCount(text);
        if (bytes.Length < n + 1) bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        bytes[n] = 0;
        Length = n;
        Version++;
        unitWidth = float.NaN;
        return true;
    }

    public override string ToString() => value;
}
