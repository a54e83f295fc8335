/*
 * Names three horizontal text alignments, with Left as the zero default.
 */
namespace Gridhold.Platform.Graphics;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}
