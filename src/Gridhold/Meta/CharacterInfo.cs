using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>One character: its unit type id, its template and its save record. Without a unit it stands for an empty team slot.</summary>
public sealed class CharacterInfo
{
    /// <summary>The template's unit type id.</summary>
    public int id;

    public Unit? unit;
    public CharacterFile? playerFile;
    public SceneObject? charaObj;

    /// <summary>Writes the growth row of the character's current level into its template's base values.</summary>
    public void UpdateBaseAttr()
    {
        if (unit == null || playerFile == null) return;
        int level = playerFile.level;
        if (level < 1 || level > unit.growthAttrs.Count)
        {
            Log.Error($"character {id}: no growth row for level {level} ({unit.growthAttrs.Count} rows)");
            return;
        }
        var row = unit.growthAttrs[level - 1];
        unit.attribute.basePower = row.power;
        unit.attribute.baseMaxHealth = row.health;
        unit.attribute.baseBuffAmt = row.buffAmt;
    }
}
