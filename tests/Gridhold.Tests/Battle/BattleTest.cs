using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Tests.Battle;

/// <summary>Base of battle tests: builds a pass in code and plays it tick by tick.</summary>
public abstract class BattleTest : EngineTest
{
    protected const float Interval = 0.5f;
    protected BattleController bc = null!;
    protected BattleTick tick = null!;
    protected Starter starter = null!;

    protected BattleTest(bool logicOnly = false) : base(1, logicOnly)
    {
    }

    /// <summary>An enemy that stands still and never spawns on its own; it keeps a wave open.</summary>
    protected static SceneObject Dummy() => Templates.Unit("dummy", u => u.attribute.typeId = 900);

    /// <summary>A walker with the basic attack, reaching the block below and beside it.</summary>
    protected static SceneObject Walker(int typeId = 100, float power = 10, float health = 50, int walkCd = 1, int attackCd = 1) =>
        Templates.Unit("walker" + typeId, u =>
        {
            u.attribute.typeId = typeId;
            u.attribute.basePower = u.attribute.power = power;
            u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = health;
            u.attackRange = Templates.Range((0, -1), (1, 0), (-1, 0));
            u.attribute.abilityInfos.Add(Templates.Ability(1, walkCd));
            u.attribute.abilityInfos.Add(Templates.Ability(2, attackCd));
        });

    /// <summary>A player unit with the basic attack reaching straight ahead.</summary>
    protected static SceneObject Shooter(int typeId = 1, float power = 10, float health = 100, int cost = 10, int occupation = 0, params float[] attackParas) =>
        Templates.Unit("shooter" + typeId, u =>
        {
            u.attribute.typeId = typeId;
            u.attribute.cost = cost;
            u.attribute.occupation = occupation;
            u.attribute.basePower = u.attribute.power = power;
            u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = health;
            u.attackRange = Templates.Range((0, 1), (0, 2));
            u.attribute.abilityInfos.Add(Templates.Ability(2, 1, true, attackParas));
        });

    /// <summary>A pass whose single wave stays open (its one entry spawns far in the future).</summary>
    protected static PassConfig OpenPass(SceneObject? field = null, int coins = 100, float baseHealth = 100) =>
        Templates.Pass(0, field ?? Templates.Field("open"), Templates.Base("base", baseHealth), coins,
            Templates.Wave(1, Templates.Spawn(Dummy(), 0, delay: 100000)));

    protected BattleController Start(PassConfig pass, float tickInterval = Interval, float[]? occIncs = null, params SceneObject[] team)
    {
        AbilityRegistry.EnsureRegistered();
        var obj = new SceneObject("Starter");
        starter = obj.AddComponent<Starter>();
        starter.passConfigs = new List<PassConfig> { pass };
        starter.playerFile.passInfos.Add(new PassFile());
        starter.saveEnabled = false;
        if (occIncs != null)
        {
            starter.gameCharacterController = new SceneObject("Characters", obj).AddComponent<GameCharacterController>();
            starter.gameCharacterController.occIncs = occIncs;
        }
        SceneObject.KeepAcrossLoads(obj);
        pass.playerUnitTmpls.AddRange(team);
        Starter.chosenPassIndex = 0;
        BattleScene.Register(engine.scenes, tickInterval);
        engine.scenes.Load(BattleScene.Name);
        bc = BattleController.GetInstantiate()!;
        tick = bc.battleTick!;
        return bc;
    }

    /// <summary>Starts the wave: the next frame is its first tick.</summary>
    protected void StartWave()
    {
        tick.StartTick();
        engine.Step(0.001f);
    }

    /// <summary>Runs one frame of a whole interval: one tick while ticking.</summary>
    protected void NextTick() => engine.Step(tick.tickInterval);

    protected static FieldBlock Block(int id) => BattleFieldController.GetBlockById(id)!;

    protected static int Id(int col, int row) => col * 8 + row;

    protected Unit Place(SceneObject tmpl, int team, int blockId, int level = 1, int battleId = 0) =>
        BattleController.CreatUnit(tmpl, team, level, null, Block(blockId), null,
            team == 1 ? battleId : -1, team == 2 ? 1000 + battleId : -1);
}
