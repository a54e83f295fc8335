namespace Gridhold.Desktop;

/// <summary>
/// What a small shape's picture depends on, in quarter pixels: where its box starts inside its first
/// pixel (0 to 3 each way), the box's size and its corners' radius. One picture serves every colour
/// and every whole-pixel place of the shape. A crisp picture is a tiny dot, whole texels in or out.
/// </summary>
public readonly record struct ShapeKey(byte phaseX, byte phaseY, short width, short height, short radius, bool crisp = false)
{
    /// <summary>Texels across the picture: the pixels the box touches and a clear border on each side.</summary>
    public int PictureWidth => (phaseX + width + ShapePictures.Steps - 1) / ShapePictures.Steps + 2 * ShapePictures.Border;

    /// <summary>Texel rows of the picture.</summary>
    public int PictureHeight => (phaseY + height + ShapePictures.Steps - 1) / ShapePictures.Steps + 2 * ShapePictures.Border;

    // a frame looks hundreds of keys up: the generated equality and hash go field by field through comparers
    public bool Equals(ShapeKey other) =>
        phaseX == other.phaseX && phaseY == other.phaseY && width == other.width && height == other.height && radius == other.radius && crisp == other.crisp;

    public override int GetHashCode()
    {
        ulong packed = phaseX | (ulong)phaseY << 8 | (ulong)(ushort)width << 16 | (ulong)(ushort)height << 32 | (ulong)(ushort)radius << 48;
        ulong h = (packed ^ (crisp ? 0x5555UL : 0)) * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }
}
