using System.Globalization;
using System.Text;

namespace Gridhold.Content.Simulation;

/// <summary>The outcome of one headless play of a pass.</summary>
public sealed class SimulationResult
{
    public int pass;
    public int seed;
    public bool victory;
    /// <summary>Set when the play was stopped at the tick limit without an end.</summary>
    public bool stalled;
    public int wavesFinished;
    public int ticks;
    public int coinsLeft;
    public int baseHealthLeft;
    /// <summary>The base's full health in this pass.</summary>
    public int baseHealthMax;
    /// <summary>The wave (from 1) in which the base was first hit; 0 when it never was.</summary>
    public int firstBaseHitWave;
    public int unitsBought;
    public int merges;
    /// <summary>The pass's number of waves.</summary>
    public int waveCount;
    /// <summary>Coins in hand as each wave's preparation began, one per wave reached (not in the line).</summary>
    public List<int> coinsBeforeWave = new();

    /// <summary>The waves begun: all of them after a victory, else those finished and the one that was lost.</summary>
    public int WavesReached => victory ? wavesFinished : wavesFinished + 1;

    /// <summary>One compact JSON line.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(160);
        sb.Append(CultureInfo.InvariantCulture, $"{{\"pass\":{pass},\"seed\":{seed},\"result\":\"{(victory ? "victory" : "defeat")}\",");
        sb.Append(CultureInfo.InvariantCulture, $"\"wavesFinished\":{wavesFinished},\"ticks\":{ticks},\"coinsLeft\":{coinsLeft},");
        sb.Append(CultureInfo.InvariantCulture, $"\"baseHealthLeft\":{baseHealthLeft},\"baseHealthMax\":{baseHealthMax},\"firstBaseHitWave\":{firstBaseHitWave},");
        sb.Append(CultureInfo.InvariantCulture, $"\"unitsBought\":{unitsBought},\"merges\":{merges}}}");
        return sb.ToString();
    }
}
