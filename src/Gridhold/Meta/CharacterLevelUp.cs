using Gridhold.Meta.Text;
using System.Globalization;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// Recruiting and levelling a character. A locked character (level 0) is recruited, from its card,
/// once it holds the debris of its first growth row (its own shards, which recruiting takes). An
/// owned character's next level costs nothing: no gold, no shards.
/// </summary>
public static class CharacterLevelUp
{
    /// <summary>Raised with the character whose level has just risen (after the save).</summary>
    public static readonly Callback<CharacterInfo> onLevelChanged = new();

    /// <summary>The shards that recruit a character: the debris of its first growth row; -1 when it has no rows.</summary>
    public static int RecruitShards(IReadOnlyList<UnitGrowthAttribute> rows) =>
        rows.Count == 0 ? -1 : Math.Max(0, rows[0].debrisAmt);

    /// <summary>Why a character of <paramref name="level"/> holding <paramref name="debrisHeld"/> shards cannot be recruited; null when it can.</summary>
    public static string? RecruitRefusal(IReadOnlyList<UnitGrowthAttribute> rows, int level, int debrisHeld)
    {
        if (level >= 1) return Texts.Get("characters.refusal.recruited");
        int need = RecruitShards(rows);
        if (need < 0) return Texts.Get("characters.refusal.cannot_recruit");
        if (debrisHeld < need)
            return Texts.Format("characters.refusal.shards", need - debrisHeld);
        return null;
    }

    /// <summary>Why an owned character of <paramref name="level"/> cannot go up a level; null when it can. Nothing is priced.</summary>
    public static string? LevelUpRefusal(IReadOnlyList<UnitGrowthAttribute> rows, int level)
    {
        if (level < 1) return Texts.Get("characters.refusal.recruit_first");
        if (level >= rows.Count) return Texts.Get("refusal.max_level");
        return null;
    }

    /// <summary>
    /// Recruits a locked character: takes its recruit shards, sets level 1, applies the first row and
    /// saves; false (nothing taken) with the reason in <paramref name="refusal"/> otherwise.
    /// </summary>
    public static bool TryRecruit(Starter starter, CharacterInfo info, out string? refusal)
    {
        refusal = info.unit == null || info.playerFile == null ? Texts.Get("refusal.not_ready")
            : RecruitRefusal(info.unit.growthAttrs, info.playerFile.level, info.playerFile.debrisAmt);
        if (refusal != null) return false;
        int shards = RecruitShards(info.unit!.growthAttrs);
        info.playerFile!.debrisAmt -= shards;
        Raise(starter, info);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "character {0} recruited for {1} shards", info.id, shards));
        return true;
    }

    /// <summary>
    /// Raises an owned character's level by one, applies its growth row and saves, free of charge;
    /// false (nothing changed) with the reason in <paramref name="refusal"/> at the highest level.
    /// </summary>
    public static bool TryLevelUp(Starter starter, CharacterInfo info, out string? refusal)
    {
        refusal = info.unit == null || info.playerFile == null ? Texts.Get("refusal.not_ready")
            : LevelUpRefusal(info.unit.growthAttrs, info.playerFile.level);
        if (refusal != null) return false;
        Raise(starter, info);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "character {0} reached level {1}", info.id, info.playerFile!.level));
        return true;
    }

    private static void Raise(Starter starter, CharacterInfo info)
    {
        info.playerFile!.level += 1;
        info.UpdateBaseAttr();
        starter.SavePlayerFile(true);
        onLevelChanged.Invoke(info);
    }
}
