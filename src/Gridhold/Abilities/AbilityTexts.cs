using System.Globalization;
using Gridhold.Meta.Text;

namespace Gridhold.Abilities;

/// <summary>
/// What each ability does, in one line a player reads: the designer's own line of the row when it
/// has one, else the line of the ability's id here. Every screen that explains an ability takes it
/// from here.
/// </summary>
public static class AbilityTexts
{
    // each line's text is "ability.line.ID" in the text tables: {0} and {1} the row's first and second
    // parameter as a percentage, {2} the first as a whole number
    private static readonly Dictionary<int, string> Lines = new()
    {
        [1] = "ability.line.1",
        [2] = "ability.line.2",
        [4] = "ability.line.4",
        [5] = "ability.line.5",
        [6] = "ability.line.6",
        [7] = "ability.line.7",
        [8] = "ability.line.8",
        [9] = "ability.line.9",
        [10] = "ability.line.10",
        [11] = "ability.line.11",
        [12] = "ability.line.12",
        [13] = "ability.line.13",
        [14] = "ability.line.14",
        [15] = "ability.line.15",
        [16] = "ability.line.16",
        [17] = "ability.line.17",
        [18] = "ability.line.18",
        [9999999] = "ability.line.9999999",
    };

    /// <summary>The line that says what the ability of <paramref name="row"/> does.</summary>
    public static string Line(AbilityInfo row)
    {
        if (!string.IsNullOrWhiteSpace(row.des)) return ContentTexts.Shown(row.des);
        return Line(row.abilityId, row.paras);
    }

    /// <summary>The line of ability <paramref name="abilityId"/> with the row's parameters filled in.</summary>
    public static string Line(int abilityId, IReadOnlyList<float> paras)
    {
        if (!Lines.TryGetValue(abilityId, out var key)) return "";
        float p0 = paras.Count > 0 ? paras[0] : 0, p1 = paras.Count > 1 ? paras[1] : 0;
        return Texts.Format(key, Percent(p0), Percent(p1), Math.Round(p0).ToString(CultureInfo.InvariantCulture));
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
