/*
 * Builds the wave preview's boxes for three columns holding one to three enemy kinds each, then
 * checks that every box stays inside its column's chip, is big enough to read and overlaps no
 * other box.
 */
using System.Numerics;
using Gridhold.BattleUi;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class WavePreviewLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoFigureCountOrBadgeCoversAnotherAndAllStayInTheirColumn(int kinds)
    {
        var boxes = new List<(Vector2 c, Vector2 h, string what)>();
        for (int col = 0; col < 3; col++)
            for (int k = 0; k < kinds; k++)
            {
                var cell = WavePreview.Cell(col, kinds, k);
                boxes.Add((cell.figure, cell.figureHalf, $"figure {col}/{k}"));
                // Overlap works on half extents, and countSize is a full size, so it is halved
                // here while the other two boxes arrive as halves.
                boxes.Add((cell.count, cell.countSize * 0.5f, $"count {col}/{k}"));
                boxes.Add((cell.badge, cell.badgeHalf, $"badge {col}/{k}"));
                var chip = WavePreview.ChipSize * 0.5f;
                foreach (var (c, h, what) in boxes.GetRange(boxes.Count - 3, 3))
                {
                    // Columns are one unit apart with their centre at x = col, so the chip reaches
                    // half its width either side; 1e-4 absorbs float rounding.
                    Assert.True(c.X - h.X >= col - chip.X - 1e-4f && c.X + h.X <= col + chip.X + 1e-4f, what + " leaves its column");
                    Assert.True(c.Y - h.Y >= WavePreview.BandY - chip.Y - 1e-4f && c.Y + h.Y <= WavePreview.BandY + chip.Y + 1e-4f, what + " leaves the band");
                    Assert.True(h.X > 0.05f && h.Y > 0.05f, what + " is too small to read");
                }
            }
        // The list spans all three columns, so a box reaching into a neighbouring column is caught
        // too.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(PreviewCell.Overlap(boxes[i].c, boxes[i].h, boxes[j].c, boxes[j].h), $"{boxes[i].what} covers {boxes[j].what}");
    }
}
