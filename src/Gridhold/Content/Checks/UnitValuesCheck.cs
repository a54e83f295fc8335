using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// A unit's numbers lie where a battle with it can still end: health above 0, no stat past
/// <see cref="ContentLoader.MaxStat"/>, and some unit with power (every blow is a share of its striker's
/// power, so with none no wave is ever finished and no base ever falls).
/// </summary>
public sealed class UnitValuesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
        {
            var at = u.place;
            if (u.occupation is < 0 or > 3) report.Fault(at, "occupation", "must be 0 to 3");
            if (u.health is float h && (h <= 0 || h > ContentLoader.MaxStat)) report.Fault(at, "health", $"must be above 0 and at most {ContentLoader.MaxStat}");
            if (u.power is float p && (p < 0 || p > ContentLoader.MaxStat)) report.Fault(at, "power", $"must be 0 to {ContentLoader.MaxStat}");
            if (u.buffAmt is float b && (b < 0 || b > ContentLoader.MaxStat)) report.Fault(at, "buffAmt", $"must be 0 to {ContentLoader.MaxStat}");
            if (u.cost < 0) report.Fault(at, "cost", "must not be negative");
            if (u.reward < 0) report.Fault(at, "reward", "must not be negative");
            if (u.actionPoints is < 1 or > 100) report.Fault(at, "actionPoints", "must be 1 to 100");
        }
        bool any = false, strikes = false;
        foreach (var u in content.Units)
        {
            any = true;
            if (u.power != 0) strikes = true; // unknown power is a fault of its own
        }
        if (any && !strikes && content.tops.TryGetValue("units.json/characters", out var top))
            report.Fault(top, "power", "every unit has power 0: no blow would land, so no battle could end");
    }
}
