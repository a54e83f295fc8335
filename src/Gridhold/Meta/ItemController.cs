using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>The game items by id and the player's item records; every item gets a record.</summary>
public sealed class ItemController : Component
{
    public const int GoldId = 0;
    public const int DiamondId = 1;

    public Starter? starter;
    public List<Item> gameItems = new();
    public static Dictionary<int, Item> gameItemDict = new();

    /// <summary>The save file's item records by id, as they were when <see cref="Init"/> ran.</summary>
    public static Dictionary<int, ItemFile> playerItemDict = new();

    public void Init(Starter starter)
    {
        this.starter = starter;
        gameItemDict = new Dictionary<int, Item>();
        foreach (var item in gameItems)
            if (!gameItemDict.TryAdd(item.id, item))
                Log.Error($"two game items share the id {item.id}; the first one is used");
        playerItemDict = new Dictionary<int, ItemFile>();
        foreach (var f in starter.playerFile.itemFiles) playerItemDict.TryAdd(f.id, f);
        UpdateGameItem();
        if (starter.playerFile.migrated)
        {
            // an earlier version's free-chest item was moved to its own key: write that back now
            starter.playerFile.migrated = false;
            starter.SavePlayerFile(true);
        }
    }

    public static Item? GetGameItem(int id) => gameItemDict.GetValueOrDefault(id);

    /// <summary>Appends a record with amount 0 for every item that has none (saved with the next save).</summary>
    public void UpdateGameItem()
    {
        if (starter == null) return;
        foreach (var item in gameItems)
        {
            if (playerItemDict.ContainsKey(item.id) || gameItemDict.GetValueOrDefault(item.id) != item) continue;
            starter.playerFile.itemFiles.Add(new ItemFile { id = item.id, amt = 0 });
        }
    }

    /// <summary>The player's record of an item; a missing one is appended with amount 0 (saved with the next save).</summary>
    public static ItemFile GetItemFile(Starter starter, int id)
    {
        var files = starter.playerFile.itemFiles;
        for (int i = 0; i < files.Count; i++)
            if (files[i].id == id) return files[i];
        var f = new ItemFile { id = id, amt = 0 };
        files.Add(f);
        return f;
    }

    public static int GetAmt(Starter starter, int id) => GetItemFile(starter, id).amt;

    /// <summary>Adds to the amount owned, saturating instead of overflowing; the caller saves.</summary>
    public static void AddAmt(Starter starter, int id, int amt)
    {
        var f = GetItemFile(starter, id);
        f.amt = (int)Math.Clamp((long)f.amt + amt, 0, int.MaxValue);
    }

    /// <summary>Takes <paramref name="amt"/> when the player owns that much; false (and nothing taken) otherwise. The caller saves.</summary>
    public static bool TryPay(Starter starter, int id, int amt)
    {
        if (amt <= 0) return true;
        var f = GetItemFile(starter, id);
        if (f.amt < amt) return false;
        f.amt -= amt;
        return true;
    }
}
