/*
 * Ties the path's items to the save file's pass records: Init indexes the records, adds one for an
 * item that has none, and lets each item draw its state.
 */
using Gridhold.Platform;

namespace Gridhold.Meta.Menus;

/// <summary>The page of passes: a path of items, reconciled with the pass records of the save file each time it is built.</summary>
public sealed class PassPage : Component
{
    public Starter? starter;
    public List<PassItem> passItems = new();
    public SceneObject? pageObj;
    public List<PassFile> passInfos = new();
    public Dictionary<int, PassFile> passDict = new();

    public void Init(Starter starter)
    {
        this.starter = starter;
        // This is the save file's own list, so a record added below becomes part of the save.
        passInfos = starter.playerFile.passInfos;
        passDict = new Dictionary<int, PassFile>();
        foreach (var info in passInfos)
            if (!passDict.TryAdd(info.index, info))
                Log.Warning($"pass record {info.index} appears twice in the save file; the first one is shown");

        bool created = false;
        foreach (var item in passItems)
        {
            if (!passDict.TryGetValue(item.passIndex, out var record))
            {
                // A new record is not won, so its item shows as locked unless it is the current
                // pass.
                record = new PassFile { index = item.passIndex };
                passInfos.Add(record);
                passDict[item.passIndex] = record;
                Log.Warning($"发现新增关卡;index:{item.passIndex}");
                created = true;
            }
            item.SetInfo(record);
        }
        // Saves once after the loop, however many records were added.
        if (created) starter.SavePlayerFile(true);
    }

    public void ShowPage() => pageObj?.SetActive(true);

    public void HidePage() => pageObj?.SetActive(false);
}
