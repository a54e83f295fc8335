/*
 * Holds unit attack ranges and ability ranges to the same distance limit through one shared
 * helper, which reports at the unit or at the ability row.
 */
using System.Globalization;
using System.Numerics;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>The cells of an attack range or an ability's range lie within <see cref="ContentLoader.MaxOffset"/> blocks.</summary>
public sealed class RangeCellsCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
        {
            Check(report, u.place, "attackRange", u.attackRange);
            foreach (var row in u.abilities) Check(report, row.place, "range", row.range);
        }
    }

    private static void Check(ContentReport report, ContentPlace at, string field, List<Vector3>? cells)
    {
        if (cells == null) return;
        foreach (var c in cells)
        {
            // X and Y are tested apart, so the limit is a square: a corner cell at MaxOffset on
            // both axes passes.
            if (Math.Abs(c.X) <= ContentLoader.MaxOffset && Math.Abs(c.Y) <= ContentLoader.MaxOffset) continue;
            report.Fault(at, field, $"cell [{c.X.ToString(CultureInfo.InvariantCulture)}, {c.Y.ToString(CultureInfo.InvariantCulture)}] lies more than {ContentLoader.MaxOffset} blocks away");
            // Stops at the first cell too far out, giving at most one fault per range.
            return;
        }
    }
}
