using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// The characters: one record per character template, tied by position to its save record, with
/// growth rows from "Character.csv" written into the templates.
/// </summary>
public sealed class GameCharacterController : Component
{
    /// <summary>How many characters a new player owns (at level 1, in team 0).</summary>
    public const int StartingCharacters = 4;

    public Starter? starter;

    /// <summary>The character templates, each with a <see cref="Unit"/>; a template's position is its identity in the save file.</summary>
    public List<SceneObject> charaObjs = new();

    public List<CharacterInfo> charaInfos = new();
    public Dictionary<int, CharacterInfo> charaInfoDic = new();

    /// <summary>One extra attribute increment per occupation, added by the battle roster.</summary>
    public float[] occIncs = new float[4];

    /// <summary>The growth table: a name in the data folder (the game's), or a full path (headless play reads the tables beside its content).</summary>
    public string charaTable = "Character.csv";

    public void Init(Starter starter)
    {
        this.starter = starter;
        var file = starter.playerFile;
        bool changed = false;
        charaInfos.Clear();
        charaInfoDic.Clear();

        for (int i = 0; i < charaObjs.Count; i++)
        {
            var tmpl = charaObjs[i];
            var unit = tmpl.GetComponent<Unit>();
            var info = new CharacterInfo { id = unit != null ? unit.attribute.typeId : -1, unit = unit, charaObj = tmpl };
            if (unit == null) Log.Error($"character template \"{tmpl.name}\" at position {i} has no Unit");
            charaInfos.Add(info);

            if (file.charas.Count <= i)
            {
                Log.Info($"add new character {info.id}");
                file.charas.Add(new CharacterFile { id = i });
                changed = true;
            }
            info.playerFile = file.charas[i];

            if (i < StartingCharacters && Starter.firstGame)
            {
                info.playerFile.level = 1;
                if (!info.playerFile.team.Contains(0)) info.playerFile.team.Add(0);
            }
        }

        if (changed) starter.SavePlayerFile(true);

        foreach (var info in charaInfos)
        {
            if (info.unit == null) continue;
            info.unit.growthAttrs.Clear();
            if (!charaInfoDic.TryAdd(info.id, info))
                Log.Error($"character template \"{info.charaObj?.name}\" repeats type id {info.id}; its growth rows go to the first one");
        }

        CsvController.UpdateCharaGrowthAttr(charaTable, charaInfoDic);

        // An owned character fights at the level it reached in earlier runs, not at its template's
        // designer values: its growth row is applied at every start-up, not only when it levels up.
        foreach (var info in charaInfos)
        {
            if (info.unit == null || info.playerFile == null || info.playerFile.level < 1) continue;
            if (info.unit.growthAttrs.Count >= info.playerFile.level) info.UpdateBaseAttr();
        }
    }
}
