using Gridhold.Meta.Buildings;
using Gridhold.Meta.Details;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;
using Gridhold.Platform.Ui;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Ui;

namespace Gridhold.Scenes;

/// <summary>
/// A developer's stand-in for the main menu: after the normal start-up, "Main" shows one page
/// (buildings, treasures or the character detail panel of the first character) alone on a canvas.
/// </summary>
public static class DevPagesScene
{
    public static readonly string[] Pages = ["buildings", "treasures", "details", "looks"];

    /// <summary>Replaces the "Main" scene's builder with the page's; call after the game's scenes are registered.</summary>
    public static void Register(Engine engine, string page) => engine.scenes.Register("Main", scene => Build(page));

    private static void Build(string page)
    {
        var starter = Starter.GetInstantiate();
        if (starter == null)
        {
            Engine.Current.scenes.Load("Start");
            return;
        }
        if (page == "looks")
        {
            Gridhold.BattleUi.LooksDemo.Enter();
            return;
        }
        // the pages' pictures are painted by the main menu, which this scene stands in for
        MenuArt.RegisterSprites();
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var back = new SceneObject("Backdrop", canvasObj);
        back.AddComponent<UiRect>().Stretch();
        back.AddComponent<UiImage>().color = Palette.Backdrop;
        var root = new SceneObject("Page", canvasObj);
        root.AddComponent<UiRect>().Stretch();
        switch (page)
        {
            case "buildings":
                BuildingPage.Create(root).Init(starter);
                break;
            case "treasures":
                TreasurePage.Create(root).Init(starter);
                break;
            default:
                var panel = CharaDetailPanel.Create(root);
                panel.Init();
                var infos = starter.gameCharacterController?.charaInfos;
                if (infos != null && infos.Count > 0) panel.Open(infos[0], null);
                break;
        }
    }
}
