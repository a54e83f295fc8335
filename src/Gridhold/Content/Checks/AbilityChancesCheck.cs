using Gridhold.Abilities;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// Chances and counts in an ability's parameters, held to what its class declares each number stands
/// for (<see cref="AbilityRowAttribute.Bounds"/>): a dodge chance (all of a unit's together) or a damage
/// reduction cap of 1 makes a unit that can never be hurt, and a battle it stands in may never end;
/// negative chances, rings or ticks mean nothing. Rows short of their parameters are left to
/// <see cref="AbilityNeedsCheck"/>.
/// </summary>
public sealed class AbilityChancesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
        {
            float dodge = 0;
            bool dodgeTold = false;
            foreach (var r in u.abilities)
            {
                var p = r.paras;
                if (p == null || r.id is not int id || AbilityRegistry.Find(id) == null) continue;
                var bounds = AbilityRegistry.Needs(id).Bounds;
                for (int i = 0; i < bounds.Length && i < p.Count; i++)
                {
                    float v = p[i];
                    switch (bounds[i])
                    {
                        case ParaBound.NotNegative when v < 0:
                            report.Fault(r.place, "paras", $"paras[{i}] of ability {id} must not be negative");
                            break;
                        case ParaBound.Chance when v < 0 || v > ContentLoader.MaxChance:
                            report.Fault(r.place, "paras", $"paras[{i}] of ability {id} is a chance: it must be 0 to {ContentLoader.MaxChance}");
                            break;
                        case ParaBound.Dodge:
                            if (v < 0) report.Fault(r.place, "paras", "a dodge chance must not be negative");
                            dodge += v;
                            if (dodge > ContentLoader.MaxChance && !dodgeTold)
                            {
                                report.Fault(r.place, "paras", $"the unit's dodge chances add up to more than {ContentLoader.MaxChance}");
                                dodgeTold = true;
                            }
                            break;
                        case ParaBound.Rings when v < 0 || v > ContentLoader.MaxOffset:
                            report.Fault(r.place, "paras", $"rings must be 0 to {ContentLoader.MaxOffset}");
                            break;
                        case ParaBound.Ticks when v < 0 || v > ContentLoader.MaxCooldown:
                            report.Fault(r.place, "paras", $"ticks must be 0 to {ContentLoader.MaxCooldown}");
                            break;
                    }
                }
            }
        }
    }
}
