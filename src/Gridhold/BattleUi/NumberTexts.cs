using System.Globalization;
using Gridhold.Meta.Text;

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

    private const int WavesKept = 256;
    private static readonly string?[] waves = new string?[WavesKept];
    private static readonly string?[] deeds = new string?[WavesKept];
    private static readonly Dictionary<int, string> wavesOf = new();

    // the language the wave texts were made in: another one makes them again
    private static int wavesGeneration = -1;

    private static void SameLanguage()
    {
        int g = Texts.Generation;
        if (g == wavesGeneration) return;
        lock (wavesOf)
        {
            Array.Clear(waves);
            wavesOf.Clear();
            wavesGeneration = g;
        }
    }

    /// <summary>"WAVE k", the banner of a wave.</summary>
    public static string Wave(int k)
    {
        SameLanguage();
        return (uint)k < WavesKept ? waves[k] ??= Texts.Format("battle.banner.wave", k) : Texts.Format("battle.banner.wave", k);
    }

    /// <summary>"WAVE k/n", the wave counter.</summary>
    public static string WaveOf(int k, int n)
    {
        SameLanguage();
        if ((uint)k >= WavesKept || (uint)n >= WavesKept) return Texts.Format("battle.hud.wave", k, n);
        lock (wavesOf)
        {
            int key = k * WavesKept + n;
            if (!wavesOf.TryGetValue(key, out var text)) wavesOf[key] = text = Texts.Format("battle.hud.wave", k, n);
            return text;
        }
    }


    private static readonly string?[] counts = new string?[WavesKept];

    /// <summary>"xn", how many of a kind come.</summary>
    public static string Count(int n) =>
        (uint)n < WavesKept ? counts[n] ??= "x" + Of(n) : "x" + Of(n);

    /// <summary>"Xn", the count of unlock chances.</summary>
    public static string Times(int n) =>
        (uint)n < WavesKept ? deeds[n] ??= "X" + Of(n) : "X" + Of(n);

    // "a/b" for every a up to one b at a time (the base's health against its maximum): all made once the maximum is known
    private const int OutOfKept = 100_000;
    private static string?[] outOf = [];
    private static int outOfMax = -1;
    private static readonly object outOfGate = new();

    /// <summary>"a/b"; for a maximum <paramref name="b"/> seen for the first time, the texts of every a up to it are made at once.</summary>
    public static string OutOf(int a, int b)
    {
        if ((uint)b >= OutOfKept || (uint)a > (uint)b) return Of(a) + "/" + Of(b);
        lock (outOfGate)
        {
            if (outOfMax != b)
            {
                var made = new string?[b + 1];
                string tail = "/" + Of(b);
                for (int i = 0; i <= b; i++) made[i] = i.ToString(CultureInfo.InvariantCulture) + tail;
                outOf = made;
                outOfMax = b;
            }
            return outOf[a]!;
        }
    }
}
