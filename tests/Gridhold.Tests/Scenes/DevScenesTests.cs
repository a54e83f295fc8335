using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Scenes;
using Gridhold.Tests.Menus;

namespace Gridhold.Tests.Scenes;

/// <summary>Every developer's scene opened headless as the command line opens it, left to run for a while.</summary>
public class DevScenesTests : MenuTest
{
    /// <summary>The gallery, the guide demo and each page of --dev-page, with the scene each leaves active.</summary>
    public static TheoryData<string, string> Scenes()
    {
        var data = new TheoryData<string, string> { { "gallery", GalleryScene.Name }, { "guide demo", GuideDemoScene.Name } };
        foreach (string page in DevPagesScene.Pages) data.Add(page, page == "looks" ? BattleController.SceneName : GameScenes.Main);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_runs_300_frames_without_an_error(string scene, string active)
    {
        GalleryScene.Register(engine);
        GuideDemoScene.Register(engine);
        if (scene == "gallery") engine.scenes.Load(GalleryScene.Name);
        else if (scene == "guide demo") engine.scenes.Load(GuideDemoScene.Name);
        else
        {
            DevPagesScene.Register(engine, scene);
            engine.scenes.Load(GameScenes.Start);
        }
        Frames(300);
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Empty(errors);
        Assert.Equal(active, engine.scenes.activeScene?.name);
    }
}
