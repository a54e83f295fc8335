using Gridhold.Abilities;
using Gridhold.BattleUi;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>
/// What a shown battle makes ahead while its scene is built, so that play makes no new objects: its units, the
/// numbers of their hits, the effects their abilities show, and room for what play adds. Which effect is a shot
/// (kept in larger numbers) each ability says itself (<see cref="AbilityRowAttribute.Shoots"/>).
/// </summary>
public static class PoolWarmer
{
    /// <summary>Units a battle has in hand from the start, for each buyable type and (at most) for each kind of enemy.</summary>
    public const int PlayerUnitsWarmed = 8, EnemiesWarmed = 4;

    /// <summary>Damage numbers a shown battle has in hand from the start: about as many as a busy wave shows at once.</summary>
    public const int DamageNumbersWarmed = 32;

    /// <summary>Copies a shown battle has in hand from the start of each effect its units' abilities show (shots, hits, blasts).</summary>
    public const int EffectsWarmed = 8;

    /// <summary>Copies of each shot (the first effect of an ability that shoots) a shown battle has from the start: every shooter may have one in flight.</summary>
    public const int ShotsWarmed = 32;

    /// <summary>Subscribers a tick channel of a shown battle has room for from the start: every unit's abilities and buffs.</summary>
    public const int TickSubscribersReserved = 512;

    /// <summary>Objects the containers of units and remains have room for from the start.</summary>
    public const int ContainerRoom = 64;

    /// <summary>Hits in flight a shown battle has records for from the start.</summary>
    public const int HitsAhead = 64;

    /// <summary>Makes the pass's units ahead, and what they show, so that buying and spawning in play make no new objects.</summary>
    public static void WarmUnits(PassConfig pass)
    {
        foreach (var tmpl in pass.playerUnitTmpls)
            if (tmpl != null) SceneObject.WarmPool(tmpl, PlayerUnitsWarmed, Prepare);
        var counted = new List<(SceneObject tmpl, int count)>();
        foreach (var wave in pass.waveConfigs)
            foreach (var entry in wave.enemies)
            {
                if (entry.enemyTmpl == null) continue;
                int i = counted.FindIndex(c => c.tmpl == entry.enemyTmpl);
                if (i < 0) counted.Add((entry.enemyTmpl, 1));
                else counted[i] = (entry.enemyTmpl, counted[i].count + 1);
            }
        foreach (var (tmpl, count) in counted) SceneObject.WarmPool(tmpl, Math.Min(count, EnemiesWarmed), Prepare);
        // the bars show their hits with copies of a number template, most of them sharing one
        foreach (var tmpl in pass.playerUnitTmpls) WarmShownWith(tmpl);
        foreach (var (tmpl, _) in counted) WarmShownWith(tmpl);
    }

    /// <summary>Room for what a shown battle adds in play: the tick channels' subscribers, the units and their remains, the hits.</summary>
    public static void ReserveForPlay(BattleController bc)
    {
        if (bc.battleTick != null)
            for (int c = 0; c <= 6; c++) bc.battleTick.Channel(c).Reserve(TickSubscribersReserved);
        bc.playerUnitController?.unitContainer?.Reserve(ContainerRoom);
        bc.enemyUnitController?.unitContainer?.Reserve(ContainerRoom);
        bc.deadUnitsContainer?.Reserve(ContainerRoom);
        Damage.MakeAhead(HitsAhead);
        HitLanding.MakeAhead(HitsAhead);
        Engine.Current.MakeRoutinesAhead(HitsAhead);
    }

    /// <summary>What a unit's template shows in play, made ahead: its hits' numbers and its abilities' effects (a battle does it for its pass's units).</summary>
    public static void WarmShownWith(SceneObject? unitTmpl)
    {
        var unit = unitTmpl?.GetComponent<Unit>();
        if (unit == null) return;
        var numbers = unit.bar?.dmgTextTmpl;
        if (numbers != null) SceneObject.WarmPool(numbers, DamageNumbersWarmed, Prepare);
        foreach (var info in unit.attribute.abilityInfos)
            if (!info.locked)
                for (int i = 0; i < info.vfxs.Count; i++)
                {
                    var fx = info.vfxs[i];
                    if (fx != null) SceneObject.WarmPool(fx, CopiesOfEffect(info, i), Prepare);
                }
    }

    /// <summary>How many copies of a row's effect a shown battle makes ahead: more of the shot of an ability that shoots.</summary>
    public static int CopiesOfEffect(AbilityInfo info, int index) =>
        index == 0 && AbilityRegistry.Needs(info.abilityId).Shoots ? ShotsWarmed : EffectsWarmed;

    /// <summary>
    /// What a warmed unit or effect would otherwise make the first time it plays: a unit's abilities and its fall,
    /// the particles of its effects and the list of them that an effect waits for, its labels' text buffers.
    /// </summary>
    private static void Prepare(SceneObject copy)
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

    // per engine: each unit template's bare copy, made the first time the battle makes that unit
    private static readonly EngineLocal<Dictionary<SceneObject, SceneObject>> bareTemplates =
        new(static () => new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance));

    /// <summary>
    /// What a battle that runs its logic alone makes a unit from: a copy of its template without the look and
    /// the bar, which only show the unit and decide nothing, so that each unit made copies a few objects
    /// instead of a few dozen. Made once an engine, on the unit's first appearance.
    /// </summary>
    public static SceneObject BareTemplate(SceneObject unitTmpl)
    {
        var bare = bareTemplates.Current;
        if (bare.TryGetValue(unitTmpl, out var made)) return made;
        var look = unitTmpl.GetComponent<Unit>();
        var copy = SceneObject.TemplateWithout(unitTmpl, look?.appearance, look?.bar?.sceneObject);
        bare[unitTmpl] = copy;
        return copy;
    }
}
