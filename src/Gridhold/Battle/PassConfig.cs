using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The designers' data of one pass (a level).</summary>
public sealed class PassConfig
{
    public int index;
    /// <summary>The player's unit templates, in roster order; written when the pass is entered.</summary>
    public List<SceneObject> playerUnitTmpls = new();
    public SceneObject? baseUnitTmpl;
    public SceneObject? fieldTmpl;
    public int originCoinAmt;
    /// <summary>Gold paid for the first victory of the pass; a later one pays a third of it.</summary>
    public int goldReward;
    /// <summary>Diamonds paid for the first victory only.</summary>
    public int diamondReward;
    /// <summary>Shards paid for the first victory only, to the character of this unit type id (-1: none).</summary>
    public int shardCharaId = -1;
    public int shardAmt;
    public List<WaveConfig> waveConfigs = new();
    public Sprite? bg;
}
