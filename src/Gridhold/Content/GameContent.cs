using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Content;

/// <summary>The designer data of the battle, turned into templates and pass configurations.</summary>
public sealed class GameContent
{
    public float tickInterval = 0.5f;
    public readonly List<PassConfig> passConfigs = new();
    /// <summary>The player characters' unit templates, in order; the first four are the starter team.</summary>
    public readonly List<SceneObject> characterTmpls = new();
    /// <summary>The characters' keys in units.json, in the same order as <see cref="characterTmpls"/>.</summary>
    public readonly List<string> characterKeys = new();
    public readonly Dictionary<string, SceneObject> enemyTmpls = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> fieldTmpls = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> baseTmpls = new(StringComparer.Ordinal);

    /// <summary>The folder of the tables beside the content ("../Statistics"), or null when there is none.</summary>
    public string? tablesFolder;

    /// <summary>The steps of the first pass's tutorial, or null when the content has none.</summary>
    public Gridhold.Guide.GuideScript? guideScript;

    /// <summary>The shipped content folder of the game.</summary>
    public static string DefaultFolder => Path.Combine(GamePaths.streamingAssetsPath, "content");

    /// <summary>
    /// A start-up object holding these passes with a fresh record per pass, kept across loads.
    /// For headless play: with <paramref name="saveEnabled"/> false nothing is written.
    /// </summary>
    public Starter CreateStarter(bool saveEnabled)
    {
        var obj = new SceneObject("Starter");
        var starter = obj.AddComponent<Starter>();
        starter.passConfigs = passConfigs;
        starter.playerFile = new PlayerFile();
        foreach (var p in passConfigs) starter.playerFile.passInfos.Add(new PassFile { index = p.index });
        starter.saveEnabled = saveEnabled;
        SceneObject.KeepAcrossLoads(obj);
        return starter;
    }

    /// <summary>
    /// Gives <paramref name="starter"/> the characters as the game's start-up does: a record per character at
    /// its level (<paramref name="levels"/> in roster order, 0 for one not owned; every character at level 1,
    /// a new player's, when null) and the growth rows of the tables beside the content, the row of each owned
    /// character's level written into its template. Without tables the templates keep their own values.
    /// </summary>
    public void SetUpCharacters(Starter starter, IReadOnlyList<int>? levels = null)
    {
        if (tablesFolder == null) return;
        var controller = starter.sceneObject.AddComponent<GameCharacterController>();
        controller.charaObjs = characterTmpls;
        controller.charaTable = Path.Combine(tablesFolder, Checks.CharacterTableCheck.File);
        starter.gameCharacterController = controller;
        for (int i = 0; i < characterTmpls.Count; i++)
            starter.playerFile.charas.Add(new CharacterFile { id = i, level = levels == null ? 1 : i < levels.Count ? levels[i] : 0 });
        bool firstGame = Starter.firstGame;
        Starter.firstGame = false; // the records say who is owned, at which level
        try
        {
            controller.Init(starter);
        }
        finally
        {
            Starter.firstGame = firstGame;
        }
    }

    /// <summary>Writes a team of character templates into a pass, as entering it from the menus does.</summary>
    public void SetTeam(int passIndex, int teamSize)
    {
        var pass = passConfigs[passIndex];
        pass.playerUnitTmpls.Clear();
        for (int i = 0; i < teamSize && i < characterTmpls.Count; i++) pass.playerUnitTmpls.Add(characterTmpls[i]);
    }

    /// <summary>Puts the characters named by their keys into the pass's team, in that order.</summary>
    public void SetTeam(int passIndex, IReadOnlyList<string> keys)
    {
        var pass = passConfigs[passIndex];
        pass.playerUnitTmpls.Clear();
        foreach (var key in keys)
            pass.playerUnitTmpls.Add(FindCharacter(key) ?? throw new ArgumentException($"no character \"{key}\"", nameof(keys)));
    }

    /// <summary>The character template of this key, or null.</summary>
    public SceneObject? FindCharacter(string key)
    {
        foreach (var t in characterTmpls)
            if (t.name == key) return t;
        return null;
    }
}
