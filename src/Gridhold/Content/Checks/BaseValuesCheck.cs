using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>A base has health and a power that comes back within <see cref="ContentLoader.MaxCooldown"/> ticks.</summary>
public sealed class BaseValuesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var b in content.bases)
        {
            if (b.maxHealth <= 0) report.Fault(b.place, "maxHealth", "must be above 0");
            if (b.abilityCD is < 1 or > ContentLoader.MaxCooldown) report.Fault(b.place, "abilityCD", $"must be 1 to {ContentLoader.MaxCooldown}");
            if (b.maxHealth > ContentLoader.MaxStat) report.Fault(b.place, "maxHealth", $"must be at most {ContentLoader.MaxStat}");
        }
    }
}
