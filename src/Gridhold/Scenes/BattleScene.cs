using Gridhold.Abilities;
using Gridhold.Battle.Replays;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Battle;

namespace Gridhold.Scenes;

/// <summary>Builds the battle scene: the controller object with its parts, containers and the HUD, then starts the battle.</summary>
public static class BattleScene
{
    public const string Name = BattleController.SceneName;

    /// <summary>Registers the scene "Battle" with the given tick interval.</summary>
    public static void Register(SceneManager scenes, float tickInterval) =>
        scenes.Register(Name, scene => Build(scene, tickInterval));

    public static BattleController Build(Scene scene, float tickInterval)
    {
        AbilityRegistry.EnsureRegistered();
        // a battle that is recorded or replayed draws from a random source of its own
        if (ReplayHooks.seedForBattle is { } seed) Engine.Current.random.Reseed(seed());
        var root = new SceneObject(BattleController.ObjectName);
        var tick = root.AddComponent<BattleTick>();
        tick.tickInterval = tickInterval;
        var bc = root.AddComponent<BattleController>();
        bc.battleTick = tick;
        bc.baseAbility = root.AddComponent<BaseAbility>();
        bc.fieldController = root.AddComponent<BattleFieldController>();
        bc.playerUnitController = root.AddComponent<PlayerUnitController>();
        bc.enemyUnitController = root.AddComponent<EnemyUnitController>();
        bc.vfxController = root.AddComponent<VFXController>();
        bc.battleTouch = root.AddComponent<BattleTouch>();
        bc.playerUnitController.unitContainer = new SceneObject("PlayerUnits", root);
        bc.enemyUnitController.unitContainer = new SceneObject("EnemyUnits", root);
        bc.deadUnitsContainer = new SceneObject("DeadUnits", root);

        BattleHud.BuildWorld(bc);
        var ui = new SceneObject("BattleUI");
        bc.battleUIController = ui.AddComponent<BattleUIController>();
        bc.battleUIController.unitInfoPanel = ui.AddComponent<UnitInfoPanel>();
        // a battle that runs its logic alone shows nothing: the HUD's controller stays, without its panels and buttons
        if (!Engine.LogicOnlyNow) BattleHud.BuildUi(ui, bc);
        ui.AddComponent<Gridhold.Guide.BattleGuide>();

        bc.StartUp();
        ReplayHooks.onBattleBuilt?.Invoke(bc);
        return bc;
    }
}
