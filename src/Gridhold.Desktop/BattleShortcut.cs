using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Desktop;

/// <summary>
/// The developer option <c>--battle N</c>: once the menus are up (a frame after "Main" loaded, so the
/// teams are rebuilt), deploy the saved team, or the first four characters, and enter pass N. A pass
/// this game does not have is a bad argument: the run ends with exit code 2 as soon as the passes are known.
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
            if (!done && scene.name == GameScenes.Start && NoSuchPass(pass) is { } why) ExitRequest.End(2, why);
            else if (!done && scene.name == "Main")
            {
                done = true;
                new SceneObject("BattleShortcut").AddComponent<BattleShortcut>().pass = pass;
            }
            else if (done && autoplay && !playing && scene.name == Gridhold.Battle.BattleController.SceneName)
            {
                playing = true;
                new SceneObject("AutoPlay").AddComponent<Gridhold.Content.Simulation.AutoPlayDriver>();
            }
        });
    }

    private static string? NoSuchPass(int pass)
    {
        var starter = Starter.GetInstantiate();
        if (starter == null || pass < starter.passConfigs.Count) return null;
        int count = starter.passConfigs.Count;
        return $"--battle {pass}: this game has no pass {pass} ({(count == 0 ? "it has none" : $"its passes are 0 to {count - 1}")})";
    }

    protected internal override void OnCreate() => StartRoutine(Go());

    private IEnumerator<Wait> Go()
    {
        yield return Wait.NextFrame;
        var starter = Starter.GetInstantiate();
        var main = starter?.mainController;
        var chars = starter?.gameCharacterController;
        if (starter == null || main == null || chars == null) yield break;
        if (NoSuchPass(pass) is { } why)
        {
            ExitRequest.End(2, why);
            yield break;
        }
        main.DispatchSavedTeam(chars.charaInfos);
        if (MainController.CurrentTeam is { } team && team.charaInfos.TrueForAll(static c => c.unit == null))
            for (int i = 0; i < chars.charaInfos.Count && i < 4; i++) main.DispChara(chars.charaInfos[i]);
        main.SelectPass(pass);
        main.EnterPass();
    }
}
