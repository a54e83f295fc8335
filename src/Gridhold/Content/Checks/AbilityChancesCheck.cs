using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// Chances and counts in an ability's parameters: a dodge chance (8, plus its raises 10) or a damage
/// reduction (9) of 1 makes a unit that can never be hurt, and a battle it stands in may never end;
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
                if (p == null) continue;
                var at = r.place;
                switch (r.id)
                {
                    case 8 or 10 when p.Count >= 1:
                        if (p[0] < 0) report.Fault(at, "paras", "a dodge chance must not be negative");
                        dodge += p[0];
                        if (dodge > ContentLoader.MaxChance && !dodgeTold)
                        {
                            report.Fault(at, "paras", $"the unit's dodge chances add up to more than {ContentLoader.MaxChance}");
                            dodgeTold = true;
                        }
                        break;
                    case 9 when p.Count >= 2:
                        if (p[0] < 0 || p[1] < 0 || p[1] > ContentLoader.MaxChance)
                            report.Fault(at, "paras", $"damage reduction per unit must not be negative and its cap must be 0 to {ContentLoader.MaxChance}");
                        break;
                    case 14 when p.Count >= 2:
                        if (p[0] < 0 || p[1] < 0) report.Fault(at, "paras", "charm chances must not be negative");
                        break;
                    case 6 or 18 when p.Count >= 1:
                        if (p[0] < 0 || p[0] > ContentLoader.MaxOffset) report.Fault(at, "paras", $"rings must be 0 to {ContentLoader.MaxOffset}");
                        break;
                    case 11 or 17 when p.Count >= 1:
                        if (p[0] < 0 || p[0] > ContentLoader.MaxCooldown) report.Fault(at, "paras", $"ticks must be 0 to {ContentLoader.MaxCooldown}");
                        break;
                    case 2 or 15 when p.Count >= 1:
                        if (p[0] < 0) report.Fault(at, "paras", "must not be negative");
                        break;
                }
            }
        }
    }
}
