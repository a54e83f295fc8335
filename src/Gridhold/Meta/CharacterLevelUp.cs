using System.Globalization;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// What a character's next level costs and the taking of it. The growth row of level n holds the
/// price of reaching level n: its debris (the character's own shards); levels cost no gold. Recruiting a
/// character is the step from level 0 to level 1, priced by the first row like every other level.
/// </summary>
public static class CharacterLevelUp
{
    /// <summary>Raised with the character whose level has just risen (after the save).</summary>
    public static readonly Callback<CharacterInfo> onLevelChanged = new();

    /// <summary>
    /// The price of the level after <paramref name="level"/>: false when there is no row for it
    /// (the character is at its highest level).
    /// </summary>
    public static bool TryGetPrice(IReadOnlyList<UnitGrowthAttribute> rows, int level, out int gold, out int debris)
    {
        gold = debris = 0;
        if (level < 0 || level >= rows.Count) return false;
        var row = rows[level];
        debris = Math.Max(0, row.debrisAmt);
        return true;
    }

    /// <summary>Why the next level cannot be bought with what the player holds; null when it can.</summary>
    public static string? Refusal(IReadOnlyList<UnitGrowthAttribute> rows, int level, int goldHeld, int debrisHeld)
    {
        if (!TryGetPrice(rows, level, out int gold, out int debris)) return "Max level reached";
        if (debrisHeld < debris)
            return string.Format(CultureInfo.InvariantCulture, "Need {0} more shards", debris - debrisHeld);
        if (goldHeld < gold)
            return string.Format(CultureInfo.InvariantCulture, "Need {0} more gold", gold - goldHeld);
        return null;
    }

    /// <summary>Why <paramref name="info"/> cannot go up a level now; null when it can.</summary>
    public static string? Refusal(Starter starter, CharacterInfo info)
    {
        if (info.unit == null || info.playerFile == null) return "Not ready";
        return Refusal(info.unit.growthAttrs, info.playerFile.level,
            ItemController.GetAmt(starter, ItemController.GoldId), info.playerFile.debrisAmt);
    }

    /// <summary>
    /// Takes the price, raises the level by one, applies its growth row and saves; false (nothing
    /// taken) with the reason in <paramref name="refusal"/> when the player cannot pay.
    /// </summary>
    public static bool TryLevelUp(Starter starter, CharacterInfo info, out string? refusal)
    {
        refusal = Refusal(starter, info);
        if (refusal != null) return false;
        var file = info.playerFile!;
        TryGetPrice(info.unit!.growthAttrs, file.level, out int gold, out int debris);
        ItemController.TryPay(starter, ItemController.GoldId, gold);
        file.debrisAmt -= debris;
        file.level += 1;
        info.UpdateBaseAttr();
        starter.SavePlayerFile(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "character {0} reached level {1} for {2} gold and {3} shards", info.id, file.level, gold, debris));
        onLevelChanged.Invoke(info);
        return true;
    }

    /// <summary>The price as a line for a button: shards (icon 2 of the menus) and gold (icon 0).</summary>
    public static string PriceText(int gold, int debris)
    {
        if (gold > 0 && debris > 0) return string.Format(CultureInfo.InvariantCulture, "<sprite=2> {0}   <sprite=0> {1}", debris, gold);
        if (gold > 0) return string.Format(CultureInfo.InvariantCulture, "<sprite=0> {0}", gold);
        if (debris > 0) return string.Format(CultureInfo.InvariantCulture, "<sprite=2> {0}", debris);
        return "free";
    }
}
