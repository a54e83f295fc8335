using Gridhold.Scenes;
using System.Numerics;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Menus;

/// <summary>The shipped game started headless on a fresh data folder, up to the main menu.</summary>
public abstract class MenuTest : EngineTest
{
    protected readonly string dataDir = Path.Combine(Path.GetTempPath(), "gridhold-menus-" + Guid.NewGuid().ToString("N"));

    protected MenuTest()
    {
        GamePaths.persistentDataPath = dataDir;
        Starter.ResetStatics();
        MainController.dispTeams.Clear();
        CharacterCard.onCardSelected.Clear();
        Screen.SetSize(540, 960);
        Presentation.Install(engine);
        GameScenes.Register(engine, ContentLoader.Load(GameContent.DefaultFolder));
    }

    public override void Dispose()
    {
        Starter.ResetStatics();
        GamePaths.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        CharacterCard.onCardSelected.Clear();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        base.Dispose();
    }

    protected Starter starter => Starter.GetInstantiate()!;
    protected GameUI ui => GameUI.GetInstantiate()!;
    protected CharacterPage charaPage => ui.characterPage!;
    protected SetOutInerFace popup => ui.setOutInerFace!;

    /// <summary>Launches the game and lets the menu settle.</summary>
    protected void Launch()
    {
        engine.scenes.Load(GameScenes.Start);
        Frames(20);
    }

    /// <summary>Loads the main menu again, as coming back from a battle does.</summary>
    protected void ReloadMain()
    {
        engine.scenes.Load(GameScenes.Main);
        Frames(20);
    }

    /// <summary>Entries of the log since the last "Enter Main Scene".</summary>
    protected int LogsSinceMainEntered(LogLevel level, string text)
    {
        var entries = Log.Entries;
        int start = 0;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Message == "Enter Main Scene") start = i;
        int n = 0;
        for (int i = start; i < entries.Count; i++)
            if (entries[i].Level == level && entries[i].Message.Contains(text)) n++;
        return n;
    }

    /// <summary>A press and release at the centre of a widget, through the UI's own routing.</summary>
    protected void Tap(SceneObject widget)
    {
        var canvas = ui.GetComponent<Canvas>()!;
        var screen = canvas.CanvasLocalToScreen(widget.GetComponent<UiRect>()!.CanvasCenter);
        GameInput.FeedPointer(true, screen);
        Frames(1);
        GameInput.FeedPointer(false, screen);
        Frames(1);
    }

    protected CharacterCard CardInSlot(int slot)
    {
        var info = MainController.CurrentTeam!.charaInfos[slot];
        return charaPage.charaCards.Single(c => c.charaInfo == info);
    }

    protected static Vector2 Pos(SceneObject o) => o.GetComponent<UiRect>()!.anchoredPosition;
}
