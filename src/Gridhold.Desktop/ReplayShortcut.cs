using Gridhold.Battle.Replays;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Desktop;

/// <summary>
/// <c>--replay FILE</c>: once the menus are up, puts the recorded team with its levels, the recorded
/// spawn delays and speed in place and enters the recorded pass; the replay player does the rest.
/// A replay this content cannot play (no such pass or character, a level beyond its growth rows,
/// another number of enemies) ends the run, naming the replay's line.
/// </summary>
public sealed class ReplayShortcut : Component
{
    public BattleReplay? replay;

    public static void Install(Engine engine, BattleReplay replay)
    {
        // Captured by the handler, which stays subscribed, so coming back to Main later does not
        // start the replay again.
        bool done = false;
        engine.scenes.sceneLoaded.Add((scene, _) =>
        {
            if (done || scene.name != "Main") return;
            done = true;
            new SceneObject("ReplayShortcut").AddComponent<ReplayShortcut>().replay = replay;
        });
    }

    protected internal override void OnCreate() => StartRoutine(Go());

    private IEnumerator<Wait> Go()
    {
        yield return Wait.NextFrame;
        var r = replay!;
        var player = Engine.Current.GetSystem<ReplayPlayer>();
        var starter = Starter.GetInstantiate();
        var chars = starter?.gameCharacterController;
        if (starter == null || chars == null)
        {
            player?.Fail("the game did not start up");
            yield break;
        }
        string? fault = Enter(r, starter, chars);
        if (fault != null) player?.Fail(fault + ": the replay was recorded with other content");
    }

    /// <summary>Puts the replay's team, delays and speed in place and enters its pass; else says what this content lacks, naming the line.</summary>
    private static string? Enter(BattleReplay r, Starter starter, GameCharacterController chars)
    {
        if (r.pass >= starter.passConfigs.Count)
            return $"line {r.passLine}: there is no pass {r.pass} in this game ({starter.passConfigs.Count} passes)";
        var pass = starter.passConfigs[r.pass];
        var members = new List<CharacterInfo>(r.team.Count);
        foreach (var m in r.team)
        {
            var info = chars.charaInfos.Find(c => c.charaObj?.name == m.key);
            if (info?.charaObj == null || info.playerFile == null || info.unit == null)
                return $"line {r.teamLine}: this game has no character \"{m.key}\"";
            if (m.level > info.unit.growthAttrs.Count)
                return $"line {r.teamLine}: \"{m.key}\" has no level {m.level} in this game (1 to {info.unit.growthAttrs.Count})";
            members.Add(info);
        }
        int entries = 0;
        foreach (var wave in pass.waveConfigs) entries += wave.enemies.Count;
        if (entries != r.delays.Count)
            return $"line {r.delaysLine}: pass {r.pass} has {entries} enemies in this game, the replay {r.delays.Count}";

        var team = new List<SceneObject>(members.Count);
        for (int i = 0; i < members.Count; i++)
        {
            // a throwaway save: the recorded level is what the battle needs
            members[i].playerFile!.level = r.team[i].level;
            members[i].UpdateBaseAttr();
            team.Add(members[i].charaObj!);
        }
        int d = 0;
        foreach (var wave in pass.waveConfigs)
            foreach (var e in wave.enemies) e.delay = r.delays[d++];
        Gridhold.Meta.Settings.SettingsController.Current?.SetGameSpeed(r.speed);
        Starter.chosenPassIndex = r.pass;
        pass.playerUnitTmpls = team;
        Engine.Current.scenes.Load(Gridhold.Battle.BattleController.SceneName);
        return null;
    }
}
