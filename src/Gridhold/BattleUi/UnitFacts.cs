using Gridhold.Meta.Text;
using System.Globalization;
using Gridhold.Abilities;
using Gridhold.Battle;

namespace Gridhold.BattleUi;

/// <summary>
/// What a card says about a unit: its name, its role or side and level, its health and power, and
/// one line for each ability. Made from a live unit or from a template at a given level.
/// </summary>
public sealed class UnitFacts
{
    public string title = "";
    public string subtitle = "";
    public string stats = "";
    /// <summary>What the unit is, in the designer's words; empty when it has none.</summary>
    public string about = "";
    /// <summary>"Name: what it does", one an ability, in the unit's order.</summary>
    public readonly List<string> abilities = new();

    /// <summary>The facts of a unit on the field: its live health and power.</summary>
    public static UnitFacts Of(Unit unit)
    {
        var f = new UnitFacts();
        f.Fill(unit, unit.level, unit.attribute.currHealth, unit.attribute.maxHealth, unit.attribute.power, unit.team == 2);
        return f;
    }

    /// <summary>The facts of <paramref name="template"/> at <paramref name="level"/>: its base values grown by 1.5 a level.</summary>
    public static UnitFacts OfTemplate(Unit template, int level, bool enemy)
    {
        float k = (float)Math.Pow(1.5, level - template.level);
        var at = template.attribute;
        float health = at.baseMaxHealth * k;
        var f = new UnitFacts();
        f.Fill(template, level, health, health, at.basePower * k, enemy);
        return f;
    }

    /// <summary>The buy button's card: name, role, what it is, its attack and its first ability of its own.</summary>
    public static UnitFacts ForBuy(Unit template)
    {
        var f = new UnitFacts { title = ContentTexts.Shown(template.unitName), subtitle = UnitRoles.Of(template.attribute.occupation) };
        var at = template.attribute;
        f.stats = Texts.Format("unit.stats_buy", (int)at.baseMaxHealth, (int)at.basePower, at.cost);
        f.about = ContentTexts.Shown(template.unitDes);
        // its attack, and the first ability of its own
        var rows = at.abilityInfos;
        var attack = AbilityTexts.RowOf(rows, 2);
        if (attack != null && !attack.locked) f.abilities.Add(Entry(attack));
        for (int i = 0; i < rows.Count; i++)
            if (!rows[i].locked && !AbilityTexts.IsCommon(rows[i].abilityId))
            {
                f.abilities.Add(Entry(rows[i]));
                break;
            }
        return f;
    }

    private void Fill(Unit unit, int level, float health, float maxHealth, float power, bool enemy)
    {
        title = ContentTexts.Shown(unit.unitName);
        string lv = Texts.Format("unit.level", level);
        subtitle = enemy ? Texts.Format("unit.enemy_level", lv) : (UnitRoles.Of(unit.attribute.occupation) is { Length: > 0 } role ? Texts.Format("unit.level_role", lv, role) : lv);
        stats = Texts.Format("unit.stats", (int)health, (int)maxHealth, (int)power);
        about = ContentTexts.Shown(unit.unitDes);
        var rows = unit.attribute.abilityInfos;
        for (int i = 0; i < rows.Count; i++)
            if (!rows[i].locked && AbilityRegistry.Find(rows[i].abilityId) != null) abilities.Add(Entry(rows[i]));
    }

    private static string Entry(AbilityInfo row)
    {
        string line = AbilityTexts.Line(row);
        string name = row.name.Length > 0 ? ContentTexts.Shown(row.name) : "#" + row.abilityId.ToString(CultureInfo.InvariantCulture);
        return line.Length > 0 ? Texts.Format("unit.ability_line", name, line) : name;
    }
}
