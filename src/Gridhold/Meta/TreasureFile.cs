namespace Gridhold.Meta;

/// <summary>Save record of one treasure the player holds.</summary>
public sealed class TreasureFile
{
    /// <summary>Key into the treasure table; -1 for none.</summary>
    public int treasureId = -1;

    public double finishTime = -1.0;
}
