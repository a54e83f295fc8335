namespace Gridhold.Bench;

/// <summary>What a recorded raylib call draws, so that a replay can leave out one class of them to see what it costs.</summary>
[Flags]
public enum CallClass
{
    None = 0,
    /// <summary>Begin/end of the frame, clearing, scissor, blend and shader state: always replayed.</summary>
    Frame = 0,
    Layer = 1,
    Over = 2,
    Sprites = 4,
    Labels = 8,
    Texts = 16,
    Rounded = 32,
    Circles = 64,
    Flat = 128,
    Mask = 256,
    /// <summary>Circles and rounded rects drawn from their outlines.</summary>
    Shapes = 512,
    /// <summary>Small circles and rounded rects drawn as quads of their pictures in the atlas.</summary>
    Pictures = 1024,
    Draws = Layer | Over | Sprites | Labels | Texts | Rounded | Circles | Flat | Mask | Shapes | Pictures,
}
