/*
 * Reports each number of a unit that lies outside its range, one fault per field, all at the
 * unit's place, so one run can list several for the same unit.
 */
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>A unit's numbers lie where a battle with it can still end: health above 0, no stat past <see cref="ContentLoader.MaxStat"/>.</summary>
public sealed class UnitValuesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
        {
            var at = u.place;
            // A null means the reader could not read the field and has reported it; no pattern or
            // comparison here matches null, so it passes without a second fault.
            if (u.occupation is < 0 or > 3) report.Fault(at, "occupation", "must be 0 to 3");
            if (u.health is float h && (h <= 0 || h > ContentLoader.MaxStat)) report.Fault(at, "health", $"must be above 0 and at most {ContentLoader.MaxStat}");
            if (u.power is float p && (p < 0 || p > ContentLoader.MaxStat)) report.Fault(at, "power", $"must be 0 to {ContentLoader.MaxStat}");
            if (u.buffAmt is float b && (b < 0 || b > ContentLoader.MaxStat)) report.Fault(at, "buffAmt", $"must be 0 to {ContentLoader.MaxStat}");
            if (u.cost < 0) report.Fault(at, "cost", "must not be negative");
            if (u.reward < 0) report.Fault(at, "reward", "must not be negative");
            if (u.actionPoints is < 1 or > 100) report.Fault(at, "actionPoints", "must be 1 to 100");
        }
    }
}
