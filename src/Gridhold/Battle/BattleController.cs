using System.Numerics;
using Gridhold.Abilities;
using Gridhold.BattleUi;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The root of the battle scene: start-up, battle-wide state and the shared battle operations.</summary>
public sealed class BattleController : Component
{
    public const string ObjectName = "BattleController";
    /// <summary>The name of the scene this controller runs in, for whatever asks whether a battle is on.</summary>
    public const string SceneName = "Battle";

    public Starter? starter;
    public PassConfig? passConfig;
    public BattleFieldController? fieldController;
    public PlayerUnitController? playerUnitController;
    public EnemyUnitController? enemyUnitController;
    public VFXController? vfxController;
    public BaseAbility? baseAbility;
    public BattleTick? battleTick;
    public BattleTouch? battleTouch;
    public BattleUIController? battleUIController;
    public BaseUnit? baseUnit;
    /// <summary>The background sprite the battle shows.</summary>
    public Sprite? bg;
    /// <summary>0: no wave is running; 1: a wave is running.</summary>
    public int battlePhase;
    public int extendChance;
    public static readonly Callback<Damage> onDamage_1 = new();
    public static readonly Callback<Damage> onDamage_2 = new();
    public SceneObject? deadUnitsContainer;
    public int coin;

    /// <summary>Set once the battle has ended (victory or defeat).</summary>
    public bool over;
    public bool victory;

    private static readonly List<Unit> targetScratch = new();

    // per engine: the controller found last, kept while it lasts (its parts and buffs ask for it many times a tick)
    private static readonly EngineLocal<BattleController?[]> found = new(static () => new BattleController?[1]);

    /// <summary>The controller of the battle in the current engine's scene, or null.</summary>
    public static BattleController? GetInstantiate()
    {
        var slot = found.Current;
        var bc = slot[0];
        if (bc != null && !bc.IsGone) return bc;
        bc = SceneObject.Find(ObjectName)?.GetComponent<BattleController>();
        slot[0] = bc;
        return bc;
    }

    /// <summary>Starts the battle; the scene builder calls it once every component is wired.</summary>
    public void StartUp()
    {
        Log.Info("battle scene");
        starter = Starter.GetInstantiate();
        if (starter == null)
        {
            Engine.Current.scenes.Load("Start");
            return;
        }
        int index = Starter.chosenPassIndex;
        if (index < 0 || index >= starter.passConfigs.Count)
        {
            Log.Error($"pass {index} is not configured");
            Engine.Current.scenes.Load("Main");
            return;
        }
        passConfig = starter.passConfigs[index];
        coin = passConfig.originCoinAmt;
        bg = passConfig.bg;

        Unit.onSetLevel.Clear();
        Unit.onUnitRemoved.Clear();
        onDamage_1.Clear();
        onDamage_2.Clear();

        battleTouch?.Init();
        fieldController?.Init();
        playerUnitController?.Init();
        enemyUnitController?.Init();
        battleUIController?.Init();
        baseAbility?.Init();
        vfxController?.Init();

        battlePhase = 0;

        if (passConfig.baseUnitTmpl != null)
        {
            var baseObj = SceneObject.Instantiate(passConfig.baseUnitTmpl, null, new Vector3(2, -1.3f, 0));
            baseUnit = baseObj.GetComponent<BaseUnit>();
            baseUnit?.Init();
        }
        if (baseUnit == null) Log.Error("the pass has no base");
        // a battle that shows itself makes its units ahead; one that runs its logic alone makes them as they come
        if (!Engine.LogicOnlyNow)
        {
            PoolWarmer.WarmUnits(passConfig);
            PoolWarmer.ReserveForPlay(this);
        }

        if (SceneObject.Find(TouchEvent.ObjectName) == null)
            new SceneObject(TouchEvent.ObjectName).AddComponent<TouchEvent>();
    }

    public void OnStartWave(int waveNum, int waveAmt) => BattleFieldController.SetExtensibleMaskVisible(false);

    public void OnFinishWave(int waveNum, int waveAmt)
    {
        Log.Info("on finish wave");
        battleTick?.StopTick();
    }

    public static Unit CreatUnit(SceneObject unitTmpl, int team, int level, BaseAttrInc? baseAttrInc, FieldBlock block,
        SceneObject? parent, int battleId_f, int battleId_e)
    {
        if (level < 2) level = 1;
        // units come and go all battle: a fallen or merged one is made again from its template
        var source = Engine.LogicOnlyNow ? PoolWarmer.BareTemplate(unitTmpl) : unitTmpl;
        var unit = SceneObject.InstantiatePooled<Unit>(source, parent, block.pos);
        unit.battleId_f = battleId_f;
        unit.battleId_e = battleId_e;
        unit.team = team;
        if (baseAttrInc != null)
        {
            unit.attribute.baseMaxHealth *= 1 + baseAttrInc.healthInc;
            unit.attribute.basePower *= 1 + baseAttrInc.powerInc;
            unit.attribute.baseBuffAmt *= 1 + baseAttrInc.buffInc;
        }
        unit.InitUnit(level, block.id);
        block.attribute.unit = unit;
        if (team == 2) unit.sceneObject.name = EnemyName(battleId_e);
        return unit;
    }

    // an enemy's name by its battle id, made once: ids are handed out again as enemies fall
    private static readonly List<string> enemyNames = new();
    private static readonly object enemyNamesGate = new();

    /// <summary>"enemy_N" for a battle id, the same string each time.</summary>
    public static string EnemyName(int battleId)
    {
        if (battleId < 0 || battleId > 4096) return string.Format("enemy_{0}", battleId);
        lock (enemyNamesGate)
        {
            while (enemyNames.Count <= battleId) enemyNames.Add(string.Format("enemy_{0}", enemyNames.Count));
            return enemyNames[battleId];
        }
    }

    public static bool CheckMerge(Unit u1, Unit u2, bool merge)
    {
        if (u1 == u2 || u1.attribute.typeId != u2.attribute.typeId) return false;
        bool result = u1.level == u2.level;
        if (result && merge) MergeUnit(u1, u2);
        return result;
    }

    public static void MergeUnit(Unit mUnit, Unit sUnit)
    {
        mUnit.SetLevel(mUnit.level + 1, false);
        sUnit.RemoveUnit(false, false);
        mUnit.ChangeHealth(mUnit.attribute.maxHealth);
    }

    public void CauseDamage(Damage damage, float delay)
    {
        onDamage_1.Invoke(damage);
        // lands after its delay, between frames, as a waiting routine of this controller
        StartRoutineUnheld(HitLanding.For(damage, delay, battleTick));
    }

    public void ChangeCoin(int amt)
    {
        coin = Math.Max(0, coin + amt);
        battleUIController?.SetCoinText(coin);
    }

    public void ChangeExtendChance(int amt)
    {
        extendChance += amt;
        battleUIController?.SetDeedText(extendChance);
        if (amt > 0) BattleFieldController.SetExtensibleMaskVisible(true);
        else if (extendChance == 0) BattleFieldController.SetExtensibleMaskVisible(false);
    }

    public static Unit? GetRandomTarget(int team, List<FieldBlock> blocks)
    {
        targetScratch.Clear();
        for (int i = 0; i < blocks.Count; i++)
        {
            var u = blocks[i].attribute.unit;
            if (u != null && u.team == team && !u.Removed) targetScratch.Add(u);
        }
        if (targetScratch.Count == 0) return null;
        var pick = targetScratch[Engine.Current.random.Range(0, targetScratch.Count)];
        targetScratch.Clear();
        return pick;
    }

    public void GameOver(bool succeed)
    {
        if (over) return;
        over = true;
        victory = succeed;
        battleTick?.StopTick();
        battleTouch?.OutBattle();
        // one line that two plays of the same battle can be compared by
        Log.Info("battle over: " + EndSummary());
        if (succeed)
        {
            Log.Info("vectory");
            battleUIController?.gameOverInterface?.Victor();
            RecordVictory();
        }
        else
        {
            Log.Info("failure");
            battleUIController?.gameOverInterface?.Fail();
        }
    }

    /// <summary>How the battle ended, in one line that two plays of the same battle can be compared by.</summary>
    public string EndSummary() =>
        $"{(victory ? "victory" : "defeat")} after {battleTick?.tickCount ?? 0} ticks, coins {coin}, base {(int)(baseUnit?.attribute.currHealth ?? 0)}";

    private void RecordVictory()
    {
        if (starter == null) return;
        var file = starter.playerFile;
        int index = Starter.chosenPassIndex;
        if (index < 0)
        {
            Log.Error($"no save record for pass {index}; the victory is not recorded");
            return;
        }
        if (index >= file.passInfos.Count || file.passInfos[index] == null)
        {
            // A battle entered before the pass list was built: the victory must not be lost,
            // so the missing records are added here as the pass list would add them.
            Log.Warning($"no save record for pass {index}; it is added");
            for (int i = file.passInfos.Count; i <= index; i++) file.passInfos.Add(new PassFile { index = i });
            file.passInfos[index] ??= new PassFile { index = index };
        }
        // the pass and its stars are all a victory earns: no gold, items or shards
        var record = file.passInfos[index];
        record.pass = true;
        record.stars = new[] { true, true, true };
        file.currPassIndex = Math.Max(file.currPassIndex, index + 1);
        starter.SavePlayerFile(true);
    }

    /// <summary>Opens the battle menu; the battle goes on behind it (the clock, P, is what stops it).</summary>
    public void PauseStart()
    {
        var hud = battleUIController;
        if (hud?.pausePopUp == null) return;
        hud.pausePopUp.Open();
        hud.battleMenu?.Opened();
    }

    public void PauseEnd() => battleUIController?.pausePopUp?.Close();

    public void AbandonPass()
    {
        battleTouch?.OutBattle();
        Engine.Current.scenes.Load("Main");
    }

    public void RetryPass()
    {
        battleTouch?.OutBattle();
        starter?.mainController?.EnterPass();
    }

    public void NextPass()
    {
        battleTouch?.OutBattle();
        Starter.chosenPassIndex += 1;
        starter?.mainController?.EnterPass();
    }
}
