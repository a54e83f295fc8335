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
            WarmUnitPools(passConfig);
            ReserveForPlay();
        }

        if (SceneObject.Find(TouchEvent.ObjectName) == null)
            new SceneObject(TouchEvent.ObjectName).AddComponent<TouchEvent>();
    }

    /// <summary>Units a battle has in hand from the start, for each buyable type and (at most) for each kind of enemy.</summary>
    public const int PlayerUnitsWarmed = 8, EnemiesWarmed = 4;

    /// <summary>Damage numbers a shown battle has in hand from the start: about as many as a busy wave shows at once.</summary>
    public const int DamageNumbersWarmed = 32;

    /// <summary>Copies a shown battle has in hand from the start of each effect its units' abilities show (shots, hits, blasts).</summary>
    public const int EffectsWarmed = 8;

    /// <summary>Copies of each shot (the first effect of an attack or a skill shot) a shown battle has from the start: every shooter may have one in flight.</summary>
    public const int ShotsWarmed = 32;

    /// <summary>Makes the battle's units ahead while the scene is built, so that buying and spawning in play make no new objects.</summary>
    private static void WarmUnitPools(PassConfig pass)
    {
        foreach (var tmpl in pass.playerUnitTmpls)
            if (tmpl != null) SceneObject.WarmPool(tmpl, PlayerUnitsWarmed, PrepareWarmed);
        var counted = new List<(SceneObject tmpl, int count)>();
        foreach (var wave in pass.waveConfigs)
            foreach (var entry in wave.enemies)
            {
                if (entry.enemyTmpl == null) continue;
                int i = counted.FindIndex(c => c.tmpl == entry.enemyTmpl);
                if (i < 0) counted.Add((entry.enemyTmpl, 1));
                else counted[i] = (entry.enemyTmpl, counted[i].count + 1);
            }
        foreach (var (tmpl, count) in counted) SceneObject.WarmPool(tmpl, Math.Min(count, EnemiesWarmed), PrepareWarmed);
        // the bars show their hits with copies of a number template, most of them sharing one
        foreach (var tmpl in pass.playerUnitTmpls) WarmShownWith(tmpl);
        foreach (var (tmpl, _) in counted) WarmShownWith(tmpl);
    }

    /// <summary>Subscribers a tick channel of a shown battle has room for from the start: every unit's abilities and buffs.</summary>
    public const int TickSubscribersReserved = 512;

    /// <summary>Objects the containers of units and remains have room for from the start.</summary>
    public const int ContainerRoom = 64;

    /// <summary>Room for what a shown battle adds in play: the tick channels' subscribers, the units and their remains.</summary>
    private void ReserveForPlay()
    {
        if (battleTick != null)
            for (int c = 0; c <= 6; c++) battleTick.Channel(c).Reserve(TickSubscribersReserved);
        playerUnitController?.unitContainer?.Reserve(ContainerRoom);
        enemyUnitController?.unitContainer?.Reserve(ContainerRoom);
        deadUnitsContainer?.Reserve(ContainerRoom);
        Damage.MakeAhead(HitsAhead);
        HitLanding.MakeAhead(HitsAhead);
        Engine.Current.MakeRoutinesAhead(HitsAhead);
    }

    /// <summary>Hits in flight a shown battle has records for from the start.</summary>
    public const int HitsAhead = 64;

    /// <summary>What a unit's template shows in play, made ahead: its hits' numbers and its abilities' effects (a battle does it for its pass's units).</summary>
    public static void WarmShownWith(SceneObject? unitTmpl)
    {
        var unit = unitTmpl?.GetComponent<Unit>();
        if (unit == null) return;
        var numbers = unit.bar?.dmgTextTmpl;
        if (numbers != null) SceneObject.WarmPool(numbers, DamageNumbersWarmed, PrepareWarmed);
        foreach (var info in unit.attribute.abilityInfos)
            if (!info.locked)
                for (int i = 0; i < info.vfxs.Count; i++)
                {
                    var fx = info.vfxs[i];
                    bool shot = i == 0 && info.abilityId is 2 or 15;
                    if (fx != null) SceneObject.WarmPool(fx, shot ? ShotsWarmed : EffectsWarmed, PrepareWarmed);
                }
    }

    /// <summary>
    /// What a warmed unit or effect would otherwise make the first time it plays: a unit's abilities and its fall,
    /// the particles of its effects and the list of them that an effect waits for, its labels' text buffers.
    /// </summary>
    private static void PrepareWarmed(SceneObject copy)
    {
        var unit = copy.GetComponent<Unit>();
        unit?.MakeAbilitiesAhead();
        var look = unit?.appearance?.GetComponent<UnitAppearance>();
        look?.MakeAhead();
        look?.buffVfxContainer?.Reserve(4);
        unit?.bar?.MakeRoomAhead();
        var effects = new List<Gridhold.Platform.Effects.ParticleEffect>();
        copy.GetComponentsInChildren(effects);
        foreach (var e in effects) e.Reserve();
        var endings = new List<ParticleAutoDestruction>();
        copy.GetComponentsInChildren(endings);
        foreach (var e in endings) e.FindSystems();
        var labels = new List<WorldText>();
        copy.GetComponentsInChildren(labels);
        foreach (var l in labels) l.MakeBufferAhead();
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
        var source = Engine.LogicOnlyNow ? BareTemplate(unitTmpl) : unitTmpl;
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

    // per engine: each unit template's bare copy, made the first time the battle makes that unit
    private static readonly EngineLocal<Dictionary<SceneObject, SceneObject>> bareTemplates =
        new(static () => new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance));

    /// <summary>
    /// What a battle that runs its logic alone makes a unit from: a copy of its template without the look and
    /// the bar, which only show the unit and decide nothing, so that each unit made copies a few objects
    /// instead of a few dozen. Made once an engine, on the unit's first appearance.
    /// </summary>
    private static SceneObject BareTemplate(SceneObject unitTmpl)
    {
        var bare = bareTemplates.Current;
        if (bare.TryGetValue(unitTmpl, out var made)) return made;
        var look = unitTmpl.GetComponent<Unit>();
        var copy = SceneObject.TemplateWithout(unitTmpl, look?.appearance, look?.bar?.sceneObject);
        bare[unitTmpl] = copy;
        return copy;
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
