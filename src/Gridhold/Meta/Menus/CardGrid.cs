/*
 * Positions each child's rectangle only when Arrange is called, so call it again after children
 * are added or removed.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>Lays its children out in rows from the top left: a fixed cell size and spacing, centred across.</summary>
public sealed class CardGrid : Component
{
    /// <summary>
    /// Must be above zero, since Arrange divides by it.
    /// </summary>
    public int columns = 4;
    public Vector2 cellSize = new(230, 330);
    public Vector2 spacing = new(20, 40);

    public void Arrange()
    {
        var own = GetComponent<UiRect>();
        float width = columns * cellSize.X + (columns - 1) * spacing.X;
        float top = own != null ? own.size.Y * 0.5f : 0f;
        int n = 0;
        foreach (var child in sceneObject.Children)
        {
            // Skipped children do not advance n, so they leave no empty cell.
            if (child.IsGone) continue;
            var r = child.GetComponent<UiRect>();
            if (r == null) continue;
            int col = n % columns, row = n / columns;
            r.anchorMin = r.anchorMax = new Vector2(0.5f);
            // Offsets run from the grid's centre: by default width is 980, giving columns at x
            // -375, -125, 125 and 375.
            r.anchoredPosition = new Vector2(-width * 0.5f + cellSize.X * 0.5f + col * (cellSize.X + spacing.X),
                top - cellSize.Y * 0.5f - row * (cellSize.Y + spacing.Y));
            n++;
        }
    }
}
