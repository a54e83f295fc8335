using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content.Checks;
using Gridhold.Content.Data;
using Gridhold.Platform;

namespace Gridhold.Content;

/// <summary>
/// Loads the battle's designer data from a folder: reads it (<see cref="ContentReader"/>), runs every check
/// on it (<see cref="ContentChecks"/>) and, when none finds a fault, builds the templates. Faults throw one
/// <see cref="ContentException"/> that carries them all, each naming file, entry and field.
/// <list type="bullet">
/// <item>units.json: "characters" (in roster order) and "enemies", each with "key", "name", "des", "look",
/// "occupation", "cost", "reward", "power", "health", "buffAmt", "actionPoints", "boss", "attackRange"
/// ([x, y] offsets) and "abilities" (rows with "id", "name", "des", "paras", "cd", "passive",
/// "defaultRange", "range", "levelLimit", "locked", "vfxs" as effect names). Row "id" N is the ability class
/// <c>Ability_N</c>: its summary says what it does, and its <see cref="AbilityRowAttribute"/> what the row
/// must carry ("paras", "vfxs", and the abilities it builds on, which come in earlier rows). A unit's and a
/// row's "name" and "des" may carry their Chinese beside them ("name_zh", "des_zh"), shown when it is chosen.</item>
/// <item>fields.json: "fields" with "key" and eight "rows" of five characters, the top row first:
/// '.' open ground, '#' locked ground, 'X' closed to enemies, 'o' neither. Enemies never step up, so from
/// each column a pass sends them down, every way they may walk must lead to the base.</item>
/// <item>bases.json: "bases" with "key", "maxHealth" and "abilityCD" (ticks).</item>
/// <item>guide.json: the steps of the first pass's tutorial (read by the guide's own loader).</item>
/// <item>passes.json: "tickInterval" (seconds) and "passes", each with "field", "base", "coins", "bg" and
/// "waves" ("extendChance" and "enemies": "enemy" key, "pos" column, "delay" ticks, "level").</item>
/// </list>
/// </summary>
public static class ContentLoader
{
    public const int EnemyTypeIdBase = 100;

    // Bounds that keep every battle able to end: a value outside them is refused with its place.
    public const int MaxLevel = 30;            // 1.5^level stays a plain float number
    public const int MaxDelay = 10_000;        // ticks after the wave's start
    public const float MinTickInterval = 0.05f, MaxTickInterval = 5f;
    public const float MaxStat = 1e7f;         // power, health, buff strength
    public const int MaxCooldown = 10_000;     // ticks
    public const float MaxOffset = 8f;         // blocks, for ranges
    public const int MaxChances = 40;          // unlock chances of one wave: more than the field has blocks
    public const float MaxChance = 0.95f;      // dodge, damage reduction: a unit that can never be hurt never leaves

    public static GameContent Load(string folder)
    {
        var report = ContentChecks.Check(folder, out var data);
        if (!report.Ok) throw new ContentException(report.Faults);
        foreach (var w in report.Warnings) Log.Warning(w.Message);
        return Build(data);
    }

    /// <summary>The templates of data that passed every check.</summary>
    private static GameContent Build(ContentData data)
    {
        var content = new GameContent();
        var effects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var u in data.characters)
        {
            content.characterTmpls.Add(BuildUnit(u, effects));
            content.characterKeys.Add(u.key!);
        }
        foreach (var u in data.enemies) content.enemyTmpls[u.key!] = BuildUnit(u, effects);
        foreach (var f in data.fields) content.fieldTmpls[f.key!] = Templates.Field(f.key!, f.rows!.ToArray());
        foreach (var b in data.bases) content.baseTmpls[b.key!] = Templates.Base(b.key!, b.maxHealth!.Value, b.abilityCD!.Value);
        content.tickInterval = data.tickInterval!.Value;
        for (int i = 0; i < data.passes.Count; i++)
        {
            var p = data.passes[i];
            var pass = Templates.Pass(i, content.fieldTmpls[p.field!], content.baseTmpls[p.baseKey!], p.coins!.Value);
            if (p.bg!.Length > 0) pass.bg = new Sprite(p.bg);
            foreach (var w in p.waves)
            {
                var config = Templates.Wave(w.extendChance!.Value);
                foreach (var s in w.enemies)
                    config.enemies.Add(Templates.Spawn(content.enemyTmpls[s.enemy!], s.pos!.Value, s.delay!.Value, s.level!.Value));
                pass.waveConfigs.Add(config);
            }
            content.passConfigs.Add(pass);
        }
        content.guideScript = data.guide;
        content.tablesFolder = data.tablesFolder;
        return content;
    }

    private static SceneObject BuildUnit(UnitEntry u, Dictionary<string, SceneObject> effects)
    {
        var rows = u.abilities.ConvertAll(r => BuildAbility(r, effects));
        // the names and lines the data gives in other languages, shown when one is chosen
        foreach (var (language, english, text) in u.translations) Gridhold.Meta.Text.ContentTexts.Add(language, english, text);
        foreach (var r in u.abilities)
            foreach (var (language, english, text) in r.translations) Gridhold.Meta.Text.ContentTexts.Add(language, english, text);

        return Templates.Unit(u.key!, unit =>
        {
            unit.unitName = u.name!;
            unit.unitDes = u.des!;
            unit.lookKey = u.look!;
            unit.isBoss = u.boss!.Value;
            unit.attackRange = u.attackRange!;
            var at = unit.attribute;
            at.typeId = u.typeId;
            at.occupation = u.occupation!.Value;
            at.cost = u.cost!.Value;
            at.reward = u.reward!.Value;
            at.basePower = u.power!.Value;
            at.baseMaxHealth = u.health!.Value;
            at.baseBuffAmt = u.buffAmt!.Value;
            at.maxActionPoint = u.actionPoints!.Value;
            at.power = at.basePower;
            at.maxHealth = at.currHealth = at.baseMaxHealth;
            at.buffAmt = at.baseBuffAmt;
            at.abilityInfos = rows;
        });
    }

    private static AbilityInfo BuildAbility(AbilityRowEntry r, Dictionary<string, SceneObject> effects)
    {
        var info = new AbilityInfo
        {
            abilityId = r.id!.Value,
            name = r.name!,
            des = r.des!,
            CDTime = r.cd!.Value,
            passive = r.passive!.Value,
            defualtRange = r.defaultRange!.Value,
            range = r.range!,
            levelLimit = r.levelLimit!.Value,
            locked = r.locked!.Value,
            paras = new List<float>(r.paras!),
        };
        foreach (string name in r.vfxs!)
        {
            if (!effects.TryGetValue(name, out var fx))
            {
                effects[name] = fx = SceneObject.CreateTemplate(name);
                BattleLooks.DressEffect(fx, name);
            }
            info.vfxs.Add(fx);
        }
        return info;
    }
}
