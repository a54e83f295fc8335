namespace Gridhold.Desktop;

/// <summary>A box in whole pixels that grows to take in what is added to it; empty until then.</summary>
public struct PixelBox
{
    public int left, top, right, bottom;
    public bool empty;

    public static PixelBox Empty => new() { empty = true };

    public readonly int width => empty ? 0 : right - left;
    public readonly int height => empty ? 0 : bottom - top;

    public void Add(int l, int t, int r, int b)
    {
        if (empty)
        {
            (left, top, right, bottom, empty) = (l, t, r, b, false);
            return;
        }
        left = Math.Min(left, l);
        top = Math.Min(top, t);
        right = Math.Max(right, r);
        bottom = Math.Max(bottom, b);
    }
}
