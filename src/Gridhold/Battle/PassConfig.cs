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
    public List<WaveConfig> waveConfigs = new();
    public Sprite? bg;
}
