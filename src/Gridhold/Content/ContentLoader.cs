using System.Numerics;
using System.Text.Json;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Platform;

namespace Gridhold.Content;

/// <summary>
/// Loads and checks the battle's designer data from a folder. Any fault throws a
/// <see cref="ContentException"/> naming file, entry and field.
/// <list type="bullet">
/// <item>units.json: "characters" (in roster order) and "enemies", each with "key", "name", "des", "look",
/// "occupation", "cost", "reward", "power", "health", "buffAmt", "actionPoints", "boss", "attackRange"
/// ([x, y] offsets) and "abilities" (rows with "id", "name", "des", "paras", "cd", "passive",
/// "defaultRange", "range", "levelLimit", "locked", "vfxs" as effect names). A row carries the "paras" and
/// "vfxs" its ability reads, and an ability that builds on another comes in a later row than it:
/// 1 walk; 2 basic attack (paras: flight time when it has the two effects projectile and hit);
/// 4 / 5 / 7 health / power / buff strength + a fraction of the base value (paras: fraction);
/// 6 reach + rings (paras: rings); 8 dodge (paras: chance); 9 damage reduction per equal unit on the
/// field, channel 5 (paras: per unit, cap); 10 dodge chance + (paras: amount; after 8);
/// 11 basic attack cooldown − (paras: ticks; after 2); 12 extra hit on each basic attack (after 2);
/// 13 power aura on allies in reach from the buff strength, costs an action point (vfxs: aura, optional);
/// 14 charm of a non-boss attacker (paras: chance per level above it, base chance);
/// 15 skill shot on a random opponent in its own "range" (paras: power factor; vfxs: projectile, hit);
/// 16 row strike on each skill shot (vfxs: strike; after 15); 17 each basic attack takes ticks off the
/// skill shot's cooldown (paras: ticks; after 2 and 15); 18 skill shot range + rings (paras: rings; after 15).</item>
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
    private const int EnemyTypeIdBase = 100;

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
        var content = new GameContent();
        var effects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        ReadUnits(folder, content, effects);
        ReadFields(folder, content);
        ReadBases(folder, content);
        ReadPasses(folder, content);
        // the shipped tables beside the content folder, as the game will read their copies
        string tables = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder)) ?? folder, "Statistics");
        if (Directory.Exists(tables))
        {
            var ids = new List<int>();
            foreach (var t in content.characterTmpls) ids.Add(t.GetComponent<Unit>()!.attribute.typeId);
            TableCheck.Run(tables, ids);
        }
        // The first pass's tutorial; without its file the game plays without the guide.
        if (File.Exists(Path.Combine(folder, Gridhold.Guide.GuideFile.FileName))) content.guideScript = Gridhold.Guide.GuideFile.Load(folder);
        else Log.Warning($"{Gridhold.Guide.GuideFile.FileName} is missing in {folder}: the tutorial is skipped");
        return content;
    }

    private readonly struct Ctx
    {
        public readonly string file;
        public readonly string entry;

        public Ctx(string file, string entry)
        {
            this.file = file;
            this.entry = entry;
        }

        public ContentException Fault(string field, string problem) => new(file, entry, field, problem);

        public JsonElement Get(JsonElement obj, string field, JsonValueKind kind)
        {
            if (obj.ValueKind != JsonValueKind.Object) throw Fault(field, "the entry is not an object");
            if (!obj.TryGetProperty(field, out var v)) throw Fault(field, "missing");
            if (v.ValueKind != kind && !(kind == JsonValueKind.True && v.ValueKind == JsonValueKind.False))
                throw Fault(field, $"expected {Describe(kind)}");
            return v;
        }

        public bool Has(JsonElement obj, string field) =>
            obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

        public string Str(JsonElement obj, string field) => Get(obj, field, JsonValueKind.String).GetString()!;

        public string Str(JsonElement obj, string field, string fallback) => Has(obj, field) ? Str(obj, field) : fallback;

        public float Num(JsonElement obj, string field)
        {
            var v = Get(obj, field, JsonValueKind.Number);
            float f = v.GetSingle();
            if (!float.IsFinite(f)) throw Fault(field, "not a finite number");
            return f;
        }

        public float Num(JsonElement obj, string field, float fallback) => Has(obj, field) ? Num(obj, field) : fallback;

        public int Int(JsonElement obj, string field)
        {
            var v = Get(obj, field, JsonValueKind.Number);
            if (!v.TryGetInt32(out int i)) throw Fault(field, "expected a whole number");
            return i;
        }

        public int Int(JsonElement obj, string field, int fallback) => Has(obj, field) ? Int(obj, field) : fallback;

        public bool Bool(JsonElement obj, string field, bool fallback) =>
            Has(obj, field) ? Get(obj, field, JsonValueKind.True).GetBoolean() : fallback;

        public JsonElement Arr(JsonElement obj, string field) => Get(obj, field, JsonValueKind.Array);

        public List<Vector3> Cells(JsonElement obj, string field)
        {
            var list = new List<Vector3>();
            if (!Has(obj, field)) return list;
            foreach (var cell in Arr(obj, field).EnumerateArray())
            {
                if (cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() != 2
                    || cell[0].ValueKind != JsonValueKind.Number || cell[1].ValueKind != JsonValueKind.Number)
                    throw Fault(field, "each cell is [x, y]");
                float x = cell[0].GetSingle(), y = cell[1].GetSingle();
                if (!(Math.Abs(x) <= MaxOffset && Math.Abs(y) <= MaxOffset))
                    throw Fault(field, $"cell [{cell[0].GetRawText()}, {cell[1].GetRawText()}] lies more than {MaxOffset} blocks away");
                list.Add(new Vector3(x, y, 0));
            }
            return list;
        }

        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Number => "a number",
            JsonValueKind.String => "a text",
            JsonValueKind.Array => "a list",
            JsonValueKind.True => "true or false",
            _ => "an object",
        };
    }

    private static JsonElement ReadFile(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", "(file)", "cannot be read: " + e.Message, e);
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", "(json)", "bad JSON: " + e.Message, e);
        }
    }

    /// <summary>Reads a list of entries that each carry a unique "key".</summary>
    private static void ReadKeyed(string file, JsonElement root, string list, Dictionary<string, SceneObject> into,
        Func<Ctx, JsonElement, string, int, SceneObject> build)
    {
        int i = 0;
        foreach (var el in new Ctx(file, "(top)").Arr(root, list).EnumerateArray())
        {
            string key = new Ctx(file, $"{list}[{i}]").Str(el, "key");
            var c = new Ctx(file, $"{list}[{i}] \"{key}\"");
            if (into.ContainsKey(key)) throw c.Fault("key", "used twice");
            into[key] = build(c, el, key, i);
            i++;
        }
    }

    private static void ReadUnits(string folder, GameContent content, Dictionary<string, SceneObject> effects)
    {
        const string file = "units.json";
        var root = ReadFile(folder, file);
        ReadKeyed(file, root, "characters", new Dictionary<string, SceneObject>(StringComparer.Ordinal), (c, u, key, i) =>
        {
            var tmpl = ReadUnit(c, u, key, i + 1, effects);
            var occ = tmpl.GetComponent<Unit>()!.attribute.occupation;
            if (occ < 0 || occ > 3) throw c.Fault("occupation", "must be 0 to 3");
            content.characterTmpls.Add(tmpl);
            content.characterKeys.Add(key);
            return tmpl;
        });
        if (content.characterTmpls.Count == 0) throw new Ctx(file, "(top)").Fault("characters", "at least one character is needed");
        ReadKeyed(file, root, "enemies", content.enemyTmpls, (c, u, key, i) =>
        {
            var tmpl = ReadUnit(c, u, key, EnemyTypeIdBase + i, effects);
            var occ = tmpl.GetComponent<Unit>()!.attribute.occupation;
            if (occ < 0 || occ > 3) throw c.Fault("occupation", "must be 0 to 3");
            return tmpl;
        });
    }

    /// <summary>The first victory's gold of a pass that names none: more for later passes.</summary>
    public static int DefaultGold(int passIndex) => 40 + 20 * passIndex;

    private static SceneObject ReadUnit(Ctx c, JsonElement u, string key, int typeId, Dictionary<string, SceneObject> effects)
    {
        var abilityRows = new List<AbilityInfo>();
        int a = 0;
        foreach (var row in c.Arr(u, "abilities").EnumerateArray())
            abilityRows.Add(ReadAbility(new Ctx(c.file, $"{c.entry} abilities[{a++}]"), row, effects));
        CheckSiblings(c, abilityRows);
        CheckChances(c, abilityRows);
        var range = c.Cells(u, "attackRange");
        if (c.Has(u, "look") && !FigureStyles.IsNamed(c.Str(u, "look")))
            throw c.Fault("look", $"unknown look \"{c.Str(u, "look")}\"");
        return Templates.Unit(key, unit =>
        {
            unit.unitName = c.Str(u, "name");
            unit.unitDes = c.Str(u, "des", "");
            unit.lookKey = c.Str(u, "look", key);
            unit.isBoss = c.Bool(u, "boss", false);
            unit.attackRange = range;
            var at = unit.attribute;
            at.typeId = typeId;
            at.occupation = c.Int(u, "occupation", 0);
            at.cost = c.Int(u, "cost", 10);
            at.reward = c.Int(u, "reward", 10);
            at.basePower = c.Num(u, "power");
            at.baseMaxHealth = c.Num(u, "health");
            at.baseBuffAmt = c.Num(u, "buffAmt", 0);
            at.maxActionPoint = c.Int(u, "actionPoints", 1);
            if (at.baseMaxHealth <= 0 || at.baseMaxHealth > MaxStat) throw c.Fault("health", $"must be above 0 and at most {MaxStat}");
            if (at.basePower < 0 || at.basePower > MaxStat) throw c.Fault("power", $"must be 0 to {MaxStat}");
            if (at.baseBuffAmt < 0 || at.baseBuffAmt > MaxStat) throw c.Fault("buffAmt", $"must be 0 to {MaxStat}");
            if (at.cost < 0) throw c.Fault("cost", "must not be negative");
            if (at.reward < 0) throw c.Fault("reward", "must not be negative");
            if (at.maxActionPoint < 1 || at.maxActionPoint > 100) throw c.Fault("actionPoints", "must be 1 to 100");
            at.power = at.basePower;
            at.maxHealth = at.currHealth = at.baseMaxHealth;
            at.buffAmt = at.baseBuffAmt;
            at.abilityInfos = abilityRows;
        });
    }

    private static AbilityInfo ReadAbility(Ctx c, JsonElement row, Dictionary<string, SceneObject> effects)
    {
        var info = new AbilityInfo
        {
            abilityId = c.Int(row, "id"),
            name = c.Str(row, "name", ""),
            des = c.Str(row, "des", ""),
            CDTime = c.Int(row, "cd", -1),
            passive = c.Bool(row, "passive", false),
            defualtRange = c.Bool(row, "defaultRange", false),
            range = c.Cells(row, "range"),
            levelLimit = c.Int(row, "levelLimit", 0),
            locked = c.Bool(row, "locked", false),
        };
        if (AbilityRegistry.Find(info.abilityId) == null) throw c.Fault("id", $"unknown ability {info.abilityId}");
        if (info.CDTime < -1 || info.CDTime > MaxCooldown) throw c.Fault("cd", $"must be -1 (none) or 0 to {MaxCooldown} ticks");
        if (info.levelLimit < 0 || info.levelLimit > MaxLevel) throw c.Fault("levelLimit", $"must be 0 to {MaxLevel}");
        if (c.Has(row, "paras"))
        {
            foreach (var p in c.Arr(row, "paras").EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Number) throw c.Fault("paras", "expected numbers");
                float v = p.GetSingle();
                if (!float.IsFinite(v) || Math.Abs(v) > MaxStat) throw c.Fault("paras", $"{p.GetRawText()} is not a number of sane size");
                info.paras.Add(v);
            }
        }
        if (c.Has(row, "vfxs"))
        {
            foreach (var v in c.Arr(row, "vfxs").EnumerateArray())
            {
                if (v.ValueKind != JsonValueKind.String) throw c.Fault("vfxs", "expected effect names");
                string name = v.GetString()!;
                if (!BattleLooks.IsKnownEffect(name)) throw c.Fault("vfxs", $"unknown effect \"{name}\"");
                if (!effects.TryGetValue(name, out var fx))
                {
                    effects[name] = fx = SceneObject.CreateTemplate(name);
                    BattleLooks.DressEffect(fx, name);
                }
                info.vfxs.Add(fx);
            }
        }
        int need = AbilityRegistry.ParasNeeded(info.abilityId);
        if (info.paras.Count < need) throw c.Fault("paras", $"ability {info.abilityId} needs {need} parameter(s)");
        int effectsNeeded = AbilityRegistry.EffectsNeeded(info.abilityId);
        if (info.vfxs.Count < effectsNeeded) throw c.Fault("vfxs", $"ability {info.abilityId} needs {effectsNeeded} effect(s)");
        if (info.abilityId == 2 && info.vfxs.Count > 0)
        {
            if (info.vfxs.Count != 2) throw c.Fault("vfxs", "the attack's effects are a projectile and a hit");
            if (info.paras.Count < 1) throw c.Fault("paras", "an attack with a projectile needs its flight time");
        }
        return info;
    }

    /// <summary>
    /// Chances and counts in an ability's parameters: a dodge chance (8, plus its raises 10) or a damage
    /// reduction (9) of 1 makes a unit that can never be hurt, and a battle it stands in may never end;
    /// negative chances, rings or ticks mean nothing.
    /// </summary>
    private static void CheckChances(Ctx c, List<AbilityInfo> rows)
    {
        float dodge = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var rc = new Ctx(c.file, $"{c.entry} abilities[{i}]");
            switch (r.abilityId)
            {
                case 8 or 10:
                    if (r.paras[0] < 0) throw rc.Fault("paras", "a dodge chance must not be negative");
                    dodge += r.paras[0];
                    if (dodge > MaxChance) throw rc.Fault("paras", $"the unit's dodge chances add up to more than {MaxChance}");
                    break;
                case 9:
                    if (r.paras[0] < 0 || r.paras[1] < 0 || r.paras[1] > MaxChance)
                        throw rc.Fault("paras", $"damage reduction per unit must not be negative and its cap must be 0 to {MaxChance}");
                    break;
                case 14:
                    if (r.paras[0] < 0 || r.paras[1] < 0) throw rc.Fault("paras", "charm chances must not be negative");
                    break;
                case 6 or 18:
                    if (r.paras[0] < 0 || r.paras[0] > MaxOffset) throw rc.Fault("paras", $"rings must be 0 to {MaxOffset}");
                    break;
                case 11 or 17:
                    if (r.paras[0] < 0 || r.paras[0] > MaxCooldown) throw rc.Fault("paras", $"ticks must be 0 to {MaxCooldown}");
                    break;
                case 2 or 15:
                    if (r.paras.Count > 0 && r.paras[0] < 0) throw rc.Fault("paras", "must not be negative");
                    break;
            }
        }
    }

    /// <summary>
    /// An ability that builds on another of its unit finds it only in an earlier row that is not locked;
    /// otherwise it would silently do nothing in battle.
    /// </summary>
    private static void CheckSiblings(Ctx c, List<AbilityInfo> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].locked) continue;
            foreach (int sibling in AbilityRegistry.SiblingsNeeded(rows[i].abilityId))
            {
                bool found = false;
                for (int j = 0; j < i && !found; j++) found = rows[j].abilityId == sibling && !rows[j].locked;
                if (!found)
                    throw new Ctx(c.file, $"{c.entry} abilities[{i}]").Fault("id",
                        $"ability {rows[i].abilityId} needs ability {sibling} in an earlier row that is not locked");
            }
        }
    }

    private static void ReadFields(string folder, GameContent content)
    {
        const string file = "fields.json";
        ReadKeyed(file, ReadFile(folder, file), "fields", content.fieldTmpls, (c, f, key, _) =>
        {
            var rowsEl = c.Arr(f, "rows");
            if (rowsEl.GetArrayLength() != BattleFieldController.Rows) throw c.Fault("rows", "a field has 8 rows");
            var rows = new string[BattleFieldController.Rows];
            int r = 0;
            foreach (var row in rowsEl.EnumerateArray())
            {
                string s = row.ValueKind == JsonValueKind.String ? row.GetString()! : "";
                if (s.Length != BattleFieldController.Columns) throw c.Fault("rows", $"row {r} needs 5 characters");
                foreach (char ch in s)
                    if (Templates.MapChars.IndexOf(ch) < 0) throw c.Fault("rows", $"row {r}: unknown character '{ch}'");
                rows[r++] = s;
            }
            // Rows are written top (row 7) first; the bottom-middle block 16 must be ground.
            if (rows[BattleFieldController.Rows - 1][2] is not ('.' or '#'))
                throw c.Fault("rows", "the block next to the base must be ground");
            return Templates.Field(key, rows);
        });
    }

    /// <summary>
    /// Whether every way an enemy may walk from the top of <paramref name="column"/> ends next to the base.
    /// Enemies never step up: on each row they go down, or sideways along open blocks to a column where they
    /// can go down, and on the bottom row sideways to the middle. A walker that finds none of these stands
    /// for good and its wave never ends. Units are left out: they are fought, not walked round.
    /// </summary>
    private static bool WalkReachesBase(FieldInfo field, int column)
    {
        const int cols = BattleFieldController.Columns, rows = BattleFieldController.Rows;
        bool Open(int x, int y) => field.blockCols[x].blocks[y].attribute.blockType != 2;
        // Whether a walker can move along row y from x to x2 (both ends included) over open blocks.
        bool Clear(int x, int x2, int y)
        {
            for (int c = Math.Min(x, x2); c <= Math.Max(x, x2); c++)
                if (!Open(c, y)) return false;
            return true;
        }
        var reached = new bool[cols];
        reached[column] = true;
        for (int y = rows - 1; y > 0; y--)
        {
            var below = new bool[cols];
            for (int x = 0; x < cols; x++)
            {
                if (!reached[x]) continue;
                bool any = false;
                for (int x2 = 0; x2 < cols; x2++)
                {
                    // The blocks passed on the way sideways lie on the same open stretch, with the same ways down.
                    if (!Open(x2, y - 1) || !Clear(x, x2, y)) continue;
                    below[x2] = true;
                    any = true;
                }
                if (!any) return false;
            }
            reached = below;
        }
        for (int x = 0; x < cols; x++)
            if (reached[x] && !Clear(x, BattleFieldController.Columns / 2, 0)) return false;
        return true;
    }

    private static void ReadBases(string folder, GameContent content)
    {
        const string file = "bases.json";
        ReadKeyed(file, ReadFile(folder, file), "bases", content.baseTmpls, (c, b, key, _) =>
        {
            float health = c.Num(b, "maxHealth");
            if (health <= 0) throw c.Fault("maxHealth", "must be above 0");
            int cd = c.Int(b, "abilityCD");
            if (cd < 1 || cd > MaxCooldown) throw c.Fault("abilityCD", $"must be 1 to {MaxCooldown}");
            if (health > MaxStat) throw c.Fault("maxHealth", $"must be at most {MaxStat}");
            return Templates.Base(key, health, cd);
        });
    }

    private static void ReadPasses(string folder, GameContent content)
    {
        const string file = "passes.json";
        var root = ReadFile(folder, file);
        var top = new Ctx(file, "(top)");
        // each field's columns are walked once, however many entries start there
        var walkable = new Dictionary<(string, int), bool>();
        content.tickInterval = top.Num(root, "tickInterval");
        if (!(content.tickInterval >= MinTickInterval && content.tickInterval <= MaxTickInterval))
            throw top.Fault("tickInterval", $"must be {MinTickInterval} to {MaxTickInterval} seconds");
        int i = 0;
        foreach (var p in top.Arr(root, "passes").EnumerateArray())
        {
            var c = new Ctx(file, $"passes[{i}]");
            string fieldKey = c.Str(p, "field");
            if (!content.fieldTmpls.TryGetValue(fieldKey, out var field)) throw c.Fault("field", $"unknown field \"{fieldKey}\"");
            string baseKey = c.Str(p, "base");
            if (!content.baseTmpls.TryGetValue(baseKey, out var baseTmpl)) throw c.Fault("base", $"unknown base \"{baseKey}\"");
            int coins = c.Int(p, "coins");
            if (coins < 0) throw c.Fault("coins", "must not be negative");
            var pass = Templates.Pass(i, field, baseTmpl, coins);
            pass.goldReward = c.Int(p, "gold", DefaultGold(i));
            if (pass.goldReward < 0) throw c.Fault("gold", "must not be negative");
            pass.diamondReward = c.Int(p, "diamonds", 0);
            if (pass.diamondReward < 0) throw c.Fault("diamonds", "must not be negative");
            if (c.Has(p, "shards"))
            {
                // "shards": { "character": "hilde", "amt": 10 }, paid to that character on the first victory
                var sh = c.Get(p, "shards", JsonValueKind.Object);
                string who = c.Str(sh, "character");
                int at = content.characterKeys.IndexOf(who);
                if (at < 0) throw c.Fault("shards", $"unknown character \"{who}\"");
                pass.shardCharaId = content.characterTmpls[at].GetComponent<Unit>()!.attribute.typeId;
                pass.shardAmt = c.Int(sh, "amt");
                if (pass.shardAmt < 1) throw c.Fault("shards", "amt must be 1 or more");
            }
            string bg = c.Str(p, "bg", "");
            if (bg.Length > 0) pass.bg = new Sprite(bg);
            int w = 0;
            foreach (var wave in c.Arr(p, "waves").EnumerateArray())
            {
                var wc = new Ctx(file, $"passes[{i}] waves[{w}]");
                int chances = wc.Int(wave, "extendChance", 1);
                if (chances < 0 || chances > MaxChances) throw wc.Fault("extendChance", $"must be 0 to {MaxChances}");
                var config = Templates.Wave(chances);
                int e = 0;
                foreach (var entry in wc.Arr(wave, "enemies").EnumerateArray())
                {
                    var ec = new Ctx(file, $"passes[{i}] waves[{w}] enemies[{e}]");
                    string key = ec.Str(entry, "enemy");
                    if (!content.enemyTmpls.TryGetValue(key, out var tmpl)) throw ec.Fault("enemy", $"unknown enemy \"{key}\"");
                    int pos = ec.Int(entry, "pos");
                    if (pos < 0 || pos >= BattleFieldController.Columns) throw ec.Fault("pos", "must be 0 to 4");
                    var top7 = field.GetComponent<FieldInfo>()!.blockCols[pos].blocks[BattleFieldController.Rows - 1];
                    if (top7.attribute.blockType == 2) throw ec.Fault("pos", $"the top block of column {pos} is closed to enemies");
                    if (!walkable.TryGetValue((fieldKey, pos), out bool reaches))
                        walkable[(fieldKey, pos)] = reaches = WalkReachesBase(field.GetComponent<FieldInfo>()!, pos);
                    if (!reaches)
                        throw ec.Fault("pos", $"on field \"{fieldKey}\" an enemy from column {pos} can get stuck on its way to the base");
                    int level = ec.Int(entry, "level", 1);
                    if (level < 1 || level > MaxLevel) throw ec.Fault("level", $"must be 1 to {MaxLevel}");
                    int delay = ec.Int(entry, "delay", 0);
                    if (delay < -1 || delay > MaxDelay) throw ec.Fault("delay", $"must be -1 to {MaxDelay} ticks");
                    config.enemies.Add(Templates.Spawn(tmpl, pos, delay, level));
                    e++;
                }
                if (config.enemies.Count == 0) throw wc.Fault("enemies", "a wave needs at least one entry");
                pass.waveConfigs.Add(config);
                w++;
            }
            if (pass.waveConfigs.Count == 0) throw c.Fault("waves", "a pass needs at least one wave");
            content.passConfigs.Add(pass);
            i++;
        }
        if (content.passConfigs.Count == 0) throw top.Fault("passes", "at least one pass is needed");
    }
}
