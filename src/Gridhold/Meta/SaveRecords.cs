/*
 * Maps saved progress to and from JSON through static tables that hold no player data themselves.
 * SaveFileJson enters at Player, which hands its lists to the tables of their entries, and
 * Building hands its product on to Product. Static fields initialise from top to bottom, so a
 * table must stand above those that use it, or they would capture null.
 */
namespace Gridhold.Meta;

/// <summary>The save file's records: each one's keys, in the order they are written.</summary>
public static class SaveRecords
{
    /// <summary>
    /// Entries of team that are not integers drop out and later ones close up: [3, "x", 7] reads as
    /// 3, 7.
    /// </summary>
    public static readonly SaveRecord<CharacterFile> Character = new("CharacterFile", static () => new(),
    [
        SaveField<CharacterFile>.Int("id", static c => ref c.id),
        SaveField<CharacterFile>.Int("level", static c => ref c.level),
        SaveField<CharacterFile>.Int("debrisAmt", static c => ref c.debrisAmt),
        SaveField<CharacterFile>.Ints("team", static c => c.team),
    ]);

    /// <summary>
    /// Keys match by exact case, so "Level" is skipped with a note and level keeps its default.
    /// </summary>
    public static readonly SaveRecord<HeroFile> Hero = new("HeroFile", static () => new(),
    [
        SaveField<HeroFile>.Int("id", static h => ref h.id),
        SaveField<HeroFile>.Int("level", static h => ref h.level),
        SaveField<HeroFile>.Bool("locked", static h => ref h.locked),
    ]);

    /// <summary>
    /// stars is filled in place: flags beyond the array's length are ignored, and missing ones keep
    /// their defaults.
    /// </summary>
    public static readonly SaveRecord<PassFile> Pass = new("PassFile", static () => new(),
    [
        SaveField<PassFile>.Int("index", static p => ref p.index),
        SaveField<PassFile>.Bool("pass", static p => ref p.pass),
        SaveField<PassFile>.Bools("stars", static p => p.stars),
    ]);

    /// <summary>
    /// These doubles also accept an integer such as 5.
    /// </summary>
    public static readonly SaveRecord<Product> Product = new("Product", static () => new(),
    [
        SaveField<Product>.Double("amt", static p => ref p.amt),
        SaveField<Product>.Double("lastCountTime", static p => ref p.lastCountTime),
        SaveField<Product>.Double("speedUp", static p => ref p.speedUp),
    ]);

    /// <summary>
    /// A null product is written as JSON null; reading anything but an object or null leaves the
    /// default.
    /// </summary>
    public static readonly SaveRecord<BuildingFile> Building = new("BuildingFile", static () => new(),
    [
        SaveField<BuildingFile>.Int("id", static b => ref b.id),
        SaveField<BuildingFile>.Int("level", static b => ref b.level),
        SaveField<BuildingFile>.Double("upgradeEndTime", static b => ref b.upgradeEndTime),
        SaveField<BuildingFile>.Record("product", static b => ref b.product, Product),
    ]);

    /// <summary>
    /// Player caps these at four, so a fifth entry is left out with a note.
    /// </summary>
    public static readonly SaveRecord<TreasureFile> Treasure = new("TreasureFile", static () => new(),
    [
        SaveField<TreasureFile>.Int("treasureId", static t => ref t.treasureId),
        SaveField<TreasureFile>.Double("finishTime", static t => ref t.finishTime),
    ]);

    /// <summary>
    /// Id 1000 does not survive loading: SaveFileJson turns its amt of 30 into a freeChestTime of
    /// 1800, unless the file has that key.
    /// </summary>
    public static readonly SaveRecord<ItemFile> Item = new("ItemFile", static () => new(),
    [
        SaveField<ItemFile>.Int("id", static i => ref i.id),
        SaveField<ItemFile>.Int("amt", static i => ref i.amt),
    ]);

    /// <summary>The root; "latestTimeSeen", the clock floor of earlier versions, is no longer kept.</summary>
    public static readonly SaveRecord<PlayerFile> Player = new("PlayerFile", static () => new(),
    [
        SaveField<PlayerFile>.Records("charas", static f => f.charas, Character),
        SaveField<PlayerFile>.Records("heroes", static f => f.heroes, Hero),
        SaveField<PlayerFile>.Records("passInfos", static f => f.passInfos, Pass),
        SaveField<PlayerFile>.Records("buildings", static f => f.buildings, Building),
        SaveField<PlayerFile>.Records("treasures", static f => f.treasures, Treasure, SaveFileJson.MaxTreasures),
        SaveField<PlayerFile>.Records("itemFiles", static f => f.itemFiles, Item),
        SaveField<PlayerFile>.Int("currPassIndex", static f => ref f.currPassIndex),
        SaveField<PlayerFile>.Double("freeChestTime", static f => ref f.freeChestTime),
    ], "latestTimeSeen");
}
