using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Desktop;

/// <summary>
/// The developer option <c>--battle N</c>: once the menus are up (a frame after "Main" loaded, so the
/// teams are rebuilt), deploy the saved team, or the first four characters, and enter pass N.
/// </summary>
public sealed class BattleShortcut : Component
{
    public int pass;

    /// <param name="autoplay">let the autoplayer play the battle on screen</param>
    public static void Install(Engine engine, int pass, bool autoplay = false)
    {
        bool done = false, playing = false;
        engine.scenes.sceneLoaded.Add((scene, _) =>
        {
            if (!done && scene.name == "Main")
            {
                done = true;
                new SceneObject("BattleShortcut").AddComponent<BattleShortcut>().pass = pass;
            }
            else if (done && autoplay && !playing && scene.name == Gridhold.Scenes.BattleScene.Name)
            {
                playing = true;
                new SceneObject("AutoPlay").AddComponent<Gridhold.Content.Simulation.AutoPlayDriver>();
            }
        });
    }

    protected internal override void OnCreate() => StartRoutine(Go());

    private IEnumerator<Wait> Go()
    {
        yield return Wait.NextFrame;
        var starter = Starter.GetInstantiate();
        var main = starter?.mainController;
        var chars = starter?.gameCharacterController;
        if (starter == null || main == null || chars == null) yield break;
        if (pass >= starter.passConfigs.Count)
        {
            Log.Error($"--battle: there is no pass {pass} ({starter.passConfigs.Count} passes)");
            yield break;
        }
        main.DispatchSavedTeam(chars.charaInfos);
        if (MainController.CurrentTeam is { } team && team.charaInfos.TrueForAll(static c => c.unit == null))
            for (int i = 0; i < chars.charaInfos.Count && i < 4; i++) main.DispChara(chars.charaInfos[i]);
        main.SelectPass(pass);
        main.EnterPass();
    }
}
