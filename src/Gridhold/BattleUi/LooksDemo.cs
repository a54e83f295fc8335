using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>
/// A developer's view of the battle's looks (<c>--dev-page looks</c>): a battle of the first team in
/// which the player's units of levels 1 to 5 (each raised level by level, as merges do) stand in one
/// row and the enemy's in another; after two seconds the wave starts, half a second later a unit walks
/// into the power aura of the unit beside it, and a second after that one of the player's units dies and falls.
/// </summary>
public sealed class LooksDemo : Component
{
    public const int Pass = 7;

    /// <summary>True for the demo inside the battle; false for the one that enters it from the menus.</summary>
    public bool inBattle;

    /// <summary>From the menus' builder: once "Main" is up, deploys the saved team (or the first four characters) and enters the pass with the demo.</summary>
    public static void Enter() => new SceneObject("LooksDemo").AddComponent<LooksDemo>();

    protected internal override void OnCreate() => StartRoutine(Run());

    private IEnumerator<Wait> Run()
    {
        yield return Wait.NextFrame;
        var steps = inBattle ? Play() : EnterBattle();
        while (steps.MoveNext()) yield return steps.Current;
    }

    private static IEnumerator<Wait> EnterBattle()
    {
        var starter = Starter.GetInstantiate();
        var main = starter?.mainController;
        var chars = starter?.gameCharacterController;
        if (starter == null || main == null || chars == null || starter.passConfigs.Count <= Pass) yield break;
        main.DispatchSavedTeam(chars.charaInfos);
        if (MainController.CurrentTeam is { } team && team.charaInfos.TrueForAll(static c => c.unit == null))
            for (int i = 0; i < chars.charaInfos.Count && i < 4; i++) main.DispChara(chars.charaInfos[i]);
        bool done = false;
        Engine.Current.scenes.sceneLoaded.Add((scene, _) =>
        {
            if (done || scene.name != BattleController.SceneName) return;
            done = true;
            var demo = new SceneObject("LooksDemo");
            demo.AddComponent<LooksDemo>().inBattle = true;
        });
        main.SelectPass(Pass);
        main.EnterPass();
    }

    private static IEnumerator<Wait> Play()
    {
        var bc = BattleController.GetInstantiate();
        var types = PlayerUnitController.unitTypes;
        if (bc?.passConfig == null || types.Count == 0) yield break;
        for (int lv = 1; lv <= 5; lv++)
        {
            Put(types[(lv - 1) % types.Count].unitTmpl, 1, lv, BlockAt(lv - 1, 0), (lv - 1) % types.Count);
            var kinds = bc.passConfig.waveConfigs[Math.Min(lv - 1, bc.passConfig.waveConfigs.Count - 1)].enemies;
            var kind = kinds.Count > 0 ? kinds[0].enemyTmpl : null;
            if (kind != null) Put(kind, 2, lv, BlockAt(lv - 1, 7), -1);
        }
        // the aura's caster (the first kind with the aura, else the third), and the one that walks in later
        int auraType = Math.Min(2, types.Count - 1);
        for (int i = 0; i < types.Count; i++)
            if (types[i].unitTmpl.GetComponent<Unit>()!.attribute.abilityInfos.Exists(static a => a.abilityId == 13)) auraType = i;
        Put(types[auraType].unitTmpl, 1, 1, BlockAt(2, 2), auraType);
        var walker = Put(types[0].unitTmpl, 1, 1, BlockAt(4, 2), 0);
        var doomed = Put(types[1 % types.Count].unitTmpl, 1, 2, BlockAt(0, 2), 1 % types.Count);
        yield return Wait.Seconds(2f);
        bc.battleTick?.StartTick();
        yield return Wait.Seconds(0.5f);
        var into = BlockAt(3, 2);
        if (walker != null && into != null && into.attribute.unit == null)
        {
            var from = walker.transform.position;
            walker.ChangeBlock(walker.blockId, into.id);
            walker.transform.position = into.pos;
            walker.unitAppearance?.Step(from);
        }
        yield return Wait.Seconds(1f);
        doomed?.ChangeHealth(-1e9f);
    }

    private static FieldBlock? BlockAt(int col, int row) => BattleFieldController.GetBlockById(col * BattleFieldController.Rows + row);

    private static Unit? Put(SceneObject tmpl, int team, int level, FieldBlock? block, int typeId)
    {
        if (block == null) return null;
        block.attribute.unit?.RemoveUnit(false, false);
        var u = BattleController.CreatUnit(tmpl, team, 1, null, block, null, typeId, team == 2 ? 100000 + block.id : -1);
        for (int lv = 2; lv <= level; lv++) u.SetLevel(lv, false);
        return u;
    }
}
