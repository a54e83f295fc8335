/*
 * Install waits for the first load of the scene named Main, then adds this component to a new
 * object and hands it the replay. OnCreate starts the Go routine, which matches the replay against
 * the game's passes, characters and enemy count, logging an error and stopping at a mismatch.
 * Levels are written while the team is matched; delays, speed, pass and team follow once the
 * counts agree, and loading the battle scene comes last.
 */
using Gridhold.Battle.Replays;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Desktop;

/// <summary>
/// <c>--replay FILE</c>: once the menus are up, puts the recorded team with its levels, the recorded
/// spawn delays and speed in place and enters the recorded pass; the replay player does the rest.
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
        // Install assigns the replay only after AddComponent returns, so this wait lets the field
        // be set before it is read.
        yield return Wait.NextFrame;
        var r = replay!;
        var starter = Starter.GetInstantiate();
        var chars = starter?.gameCharacterController;
        if (starter == null || chars == null) yield break;
        if (r.pass >= starter.passConfigs.Count)
        {
            Log.Error($"replay: there is no pass {r.pass} in this game ({starter.passConfigs.Count} passes)");
            yield break;
        }
        var pass = starter.passConfigs[r.pass];
        var team = new List<SceneObject>(r.team.Count);
        foreach (var m in r.team)
        {
            var info = chars.charaInfos.Find(c => c.charaObj?.name == m.key);
            if (info?.charaObj == null || info.playerFile == null)
            {
                Log.Error($"replay: this game has no character \"{m.key}\"");
                yield break;
            }
            // a throwaway save: the recorded level is what the battle needs
            info.playerFile.level = m.level;
            info.UpdateBaseAttr();
            team.Add(info.charaObj);
        }
        // Delays are one flat list across the waves: waves of 3 and 2 enemies need exactly 5, or
        // the indexing below would run out or leave some unused.
        int entries = 0;
        foreach (var wave in pass.waveConfigs) entries += wave.enemies.Count;
        if (entries != r.delays.Count)
        {
            Log.Error($"replay: pass {r.pass} has {entries} enemies here, the replay {r.delays.Count}: it was recorded with other content");
            yield break;
        }
        int i = 0;
        foreach (var wave in pass.waveConfigs)
            foreach (var e in wave.enemies) e.delay = r.delays[i++];
        Gridhold.Meta.Settings.SettingsController.Current?.SetGameSpeed(r.speed);
        Starter.chosenPassIndex = r.pass;
        pass.playerUnitTmpls = team;
        Engine.Current.scenes.Load(Gridhold.Scenes.BattleScene.Name);
    }
}
