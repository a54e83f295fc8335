namespace Gridhold.Meta;

/// <summary>The root of the save file: every record list of the player's progress.</summary>
public sealed class PlayerFile
{
    public List<CharacterFile> charas = new();
    public List<HeroFile> heroes = new();
    public List<PassFile> passInfos = new();
    public List<BuildingFile> buildings = new();
    public List<TreasureFile> treasures = new();
    public List<ItemFile> itemFiles = new();

    /// <summary>The furthest pass reached; the pass with this index is the one open for play.</summary>
    public int currPassIndex;

    /// <summary>When the last free chest was taken (seconds of the game's clock); -1 when none has been, so a new player's first one is ready.</summary>
    public double freeChestTime = -1.0;

    /// <summary>Set by the reader when it moved a record of an earlier version into its new place; not saved.</summary>
    public bool migrated;
}
