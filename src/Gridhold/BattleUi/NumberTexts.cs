using System.Globalization;

namespace Gridhold.BattleUi;

/// <summary>
/// The texts of the whole numbers the battle shows (coins, levels, counts, timers), each made once:
/// a label that changes its number every kill or tick then makes no new string.
/// </summary>
public static class NumberTexts
{
    private const int Kept = 4096;
    private static readonly string?[] texts = new string?[Kept];

    private static readonly string?[] hits = new string?[Kept];

    /// <summary>A damage number as it floats up: a dash, a gap the hit icon sits in, the number.</summary>
    public static string Hit(int n)
    {
        if ((uint)n >= Kept) return "-    " + n.ToString(CultureInfo.InvariantCulture);
        return hits[n] ??= "-    " + Of(n);
    }

    public static string Of(int n)
    {
        if ((uint)n >= Kept) return n.ToString(CultureInfo.InvariantCulture);
        return texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
