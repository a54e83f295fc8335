namespace Gridhold.Platform.Ui;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow : byte
{
    /// <summary>Drawn as it is, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Lines break at spaces (inside a word longer than a line, between any two CJK characters); when the lines are too tall the size shrinks down to the floor, then the last line that fits ends with an ellipsis.</summary>
    Wrap,

    /// <summary>Kept on its lines; the size shrinks down to the floor, then a line still too wide ends with an ellipsis.</summary>
    Shrink,

    /// <summary>Kept on its lines at its size; a line too wide ends with an ellipsis.</summary>
    Ellipsis,
}
