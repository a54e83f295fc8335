using Gridhold.Abilities;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// Each ability row carries what its ability class declares it needs (<see cref="AbilityRowAttribute"/>):
/// its parameters, its effects, and the abilities it builds on in earlier rows that are not locked (an
/// ability finds its siblings when it is made; without them it would silently do nothing in battle).
/// </summary>
public sealed class AbilityNeedsCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        foreach (var u in content.Units)
        {
            var rows = u.abilities;
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                if (row.id is not int id || AbilityRegistry.Find(id) == null) continue;
                var needs = AbilityRegistry.Needs(id);
                int paras = row.paras?.Count ?? -1, effects = row.vfxs?.Count ?? -1;
                if (paras >= 0 && paras < needs.Paras) report.Fault(row.place, "paras", $"ability {id} needs {needs.Paras} parameter(s)");
                if (effects >= 0 && effects < needs.Effects) report.Fault(row.place, "vfxs", $"ability {id} needs {needs.Effects} effect(s)");
                if (needs.OptionalEffects > 0 && effects > needs.Effects)
                {
                    int all = needs.Effects + needs.OptionalEffects;
                    if (effects != all)
                        report.Fault(row.place, "vfxs", $"ability {id} takes {needs.Effects} effect(s), or {all} with its optional ones");
                    else if (paras >= 0 && paras < needs.ParasWithEffects)
                        report.Fault(row.place, "paras", $"ability {id} needs {needs.ParasWithEffects} parameter(s) with its optional effects");
                }
                if (row.locked == true) continue;
                foreach (int sibling in needs.BuildsOn)
                {
                    bool found = false;
                    for (int j = 0; j < i && !found; j++) found = rows[j].id == sibling && rows[j].locked == false;
                    if (!found) report.Fault(row.place, "id", $"ability {id} needs ability {sibling} in an earlier row that is not locked");
                }
            }
        }
    }
}
