using System.Globalization;

namespace Gridhold.Abilities;

/// <summary>
/// What each ability does, in one line a player reads: the designer's own line of the row when it
/// has one, else the line of the ability's id here. Every screen that explains an ability takes it
/// from here.
/// </summary>
public static class AbilityTexts
{
    // {0} and {1}: the row's first and second parameter as a percentage; {2}: the first as a whole number
    private static readonly Dictionary<int, string> Lines = new()
    {
        [1] = "Walks one block towards your base when its way is free.",
        [2] = "Hits one foe in reach.",
        [4] = "Maximum health +{0}.",
        [5] = "Power +{0}.",
        [6] = "Reach grows by {2} ring(s).",
        [7] = "Boost +{0}.",
        [8] = "Each blow that reaches it misses with a {0} chance.",
        [9] = "Takes {0} less damage for each equal unit on the field, up to {1}.",
        [10] = "Dodges {0} more often.",
        [11] = "The basic attack is ready {2} tick(s) sooner.",
        [12] = "Each attack also hits another foe in reach.",
        [13] = "Allies around it gain power equal to its boost for their next attack.",
        [14] = "A foe that strikes it may join your side. Never a boss.",
        [15] = "Throws a shot at a foe in its own range for a share of its power.",
        [16] = "The shot also strikes every other block of its row.",
        [17] = "Each attack brings the shot {2} tick(s) closer.",
        [18] = "The shot reaches {2} ring(s) farther.",
        [9999999] = "Does nothing yet.",
    };

    /// <summary>The line that says what the ability of <paramref name="row"/> does.</summary>
    public static string Line(AbilityInfo row)
    {
        if (!string.IsNullOrWhiteSpace(row.des)) return row.des;
        return Line(row.abilityId, row.paras);
    }

    /// <summary>The line of ability <paramref name="abilityId"/> with the row's parameters filled in.</summary>
    public static string Line(int abilityId, IReadOnlyList<float> paras)
    {
        if (!Lines.TryGetValue(abilityId, out var line)) return "";
        float p0 = paras.Count > 0 ? paras[0] : 0, p1 = paras.Count > 1 ? paras[1] : 0;
        return string.Format(CultureInfo.InvariantCulture, line, Percent(p0), Percent(p1), Math.Round(p0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The row of <paramref name="abilityId"/> among <paramref name="rows"/>, or none.</summary>
    public static AbilityInfo? RowOf(IReadOnlyList<AbilityInfo> rows, int abilityId)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].abilityId == abilityId) return rows[i];
        return null;
    }

    /// <summary>True for the walk and the basic attack, which every unit has.</summary>
    public static bool IsCommon(int abilityId) => abilityId is 1 or 2;

    private static string Percent(float p) => Math.Round(p * 100).ToString(CultureInfo.InvariantCulture) + " %";
}
