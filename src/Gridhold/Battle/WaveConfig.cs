namespace Gridhold.Battle;

/// <summary>One wave of a pass: its spawn entries and the unlock chances it grants.</summary>
public sealed class WaveConfig
{
    public int extendChance = 1;
    public List<Enemy> enemies = new();
}
