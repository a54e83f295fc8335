using Gridhold.Platform;

namespace Gridhold.Meta.Details;

/// <summary>One cell of the range grid: a background, the in-range mark and the character's own mark.</summary>
public sealed class RangeCell : Component
{
    public int index;
    public SceneObject? emptyCell;
    public SceneObject? filledCell;
    public SceneObject? centerCell;

    /// <summary>0 plain, 1 in range, 2 the character's cell; any other value leaves the cell as it is.</summary>
    public void SetStyle(int style)
    {
        if (style is < 0 or > 2) return;
        filledCell?.SetActive(style == 1);
        centerCell?.SetActive(style == 2);
    }

    public bool IsMarked => (filledCell?.ActiveSelf ?? false) || (centerCell?.ActiveSelf ?? false);
}
