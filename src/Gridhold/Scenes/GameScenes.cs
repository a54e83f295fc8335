using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Sound;
using Gridhold.Platform;
using Gridhold.Content;

namespace Gridhold.Scenes;

/// <summary>
/// The game's three scenes. "Start" builds the start-up object from the designer data and runs
/// the start-up; its loaded notification moves on to "Main"; "Battle" plays the chosen pass.
/// </summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Main = "Main";

    /// <summary>Registers the scenes with content already loaded.</summary>
    public static void Register(Engine engine, GameContent content)
    {
        engine.scenes.Register(Start, _ => BuildStart(content));
        engine.scenes.Register(Main, MainScene.Build);
        BattleScene.Register(engine.scenes, content.tickInterval);
    }

    /// <summary>The start-up object with its scene data: passes, characters, controllers, occupation signs.</summary>
    public static Starter BuildStart(GameContent content)
    {
        var obj = new SceneObject("Starter");
        var starter = obj.AddComponent<Starter>();
        // settings first: the sounds start at the player's volumes
        obj.AddComponent<SettingsController>();
        obj.AddComponent<GameSounds>();
        starter.passConfigs = content.passConfigs;
        starter.mainController = obj.AddComponent<MainController>();
        starter.itemController = obj.AddComponent<ItemController>();
        starter.itemController.gameItems.Clear();
        starter.itemController.gameItems.Add(new Item { id = ItemController.GoldId, name = "Gold", des = "Pays for building upgrades.", icon = new Sprite("item_gold") });
        starter.itemController.gameItems.Add(new Item { id = ItemController.DiamondId, name = "Diamonds", des = "Rare; skips a chest's wait and raises the Gem Mine.", icon = new Sprite("item_diamond") });
        starter.gameCharacterController = obj.AddComponent<GameCharacterController>();
        starter.gameCharacterController.charaObjs = content.characterTmpls;
        starter.attributionSdk = obj.AddComponent<AttributionSdk>();
        starter.occSigns.Clear();
        for (int occ = 0; occ < 4; occ++)
            starter.occSigns.Add(new OccSign { bottom = new Sprite(Gridhold.BattleUi.OccupationPattern.BackSprite(occ)), icon = new Sprite(Gridhold.Meta.Menus.MenuArt.OccIcon(occ)) });
        MainScene.Connect(starter);
        starter.guideController = Gridhold.Guide.GuideCanvas.Build(content.guideScript);
        SaveBanner.Build(starter);
        starter.StartUp();
        return starter;
    }
}
