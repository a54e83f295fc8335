/*
 * Checks the ability rows of all units one value at a time and adds a fault to the report for each
 * problem, without stopping the run. A row with no id, or whose parameter or effect list is null,
 * passes those tests.
 */
using System.Globalization;
using Gridhold.Abilities;
using Gridhold.BattleUi;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>An ability row names an ability and effects the game has, and its cooldown, level limit and parameters are of sane size.</summary>
public sealed class AbilityRowValuesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
            foreach (var row in u.abilities)
            {
                var at = row.place;
                if (row.id is int id && AbilityRegistry.Find(id) == null) report.Fault(at, "id", $"unknown ability {id}");
                // The bounds themselves pass: -1 and 0 are accepted, -2 is reported.
                if (row.cd is < -1 or > ContentLoader.MaxCooldown) report.Fault(at, "cd", $"must be -1 (none) or 0 to {ContentLoader.MaxCooldown} ticks");
                if (row.levelLimit is < 0 or > ContentLoader.MaxLevel) report.Fault(at, "levelLimit", $"must be 0 to {ContentLoader.MaxLevel}");
                foreach (float v in row.paras ?? [])
                {
                    // The limit holds for both signs, and NaN or an infinity is reported whatever
                    // the limit is.
                    if (float.IsFinite(v) && Math.Abs(v) <= ContentLoader.MaxStat) continue;
                    report.Fault(at, "paras", $"{v.ToString(CultureInfo.InvariantCulture)} is not a number of sane size");
                    // One fault stands for all bad parameters of a row, while unknown effects
                    // below are reported one by one.
                    break;
                }
                foreach (string name in row.vfxs ?? [])
                    if (!BattleLooks.IsKnownEffect(name)) report.Fault(at, "vfxs", $"unknown effect \"{name}\"");
            }
    }
}
