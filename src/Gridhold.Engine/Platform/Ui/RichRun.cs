using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A piece of parsed rich text: plain text in one colour, an inline sprite icon
/// (<see cref="sprite"/> ≥ 0) or a line break.
/// </summary>
public readonly record struct RichRun(string text, int sprite, Rgba? color, bool lineBreak)
{
    public bool IsIcon => sprite >= 0;
}
