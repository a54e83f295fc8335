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
