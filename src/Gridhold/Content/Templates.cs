using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Platform;

namespace Gridhold.Content;

/// <summary>Builds the battle's templates in code: units, fields, bases and passes.</summary>
public static class Templates
{
    /// <summary>Field map characters: '.' open ground, '#' locked ground, 'X' closed to enemies, 'o' other.</summary>
    public const string MapChars = ".#Xo";

    /// <summary>A unit template with its look and bar; <paramref name="setup"/> fills the unit's data.</summary>
    public static SceneObject Unit(string name, Action<Unit>? setup = null)
    {
        var root = SceneObject.CreateTemplate(name);
        var unit = root.AddComponent<Unit>();
        unit.unitName = name;
        var look = new SceneObject("Appearance", root);
        look.AddComponent<UnitAppearance>();
        unit.appearance = look;
        unit.bar = new SceneObject("Bar", root).AddComponent<UnitBar>();
        BattleLooks.DressUnit(unit, root, look);
        setup?.Invoke(unit);
        look.GetComponent<UnitAppearance>()!.figureStyle = FigureStyles.Index(unit.lookKey.Length > 0 ? unit.lookKey : name, unit.attribute.occupation);
        // one picture per character everywhere: buy buttons, cards, the team, the detail panel
        unit.sprite_ui ??= Gridhold.Meta.Menus.MenuArt.PortraitOf(unit);
        return root;
    }

    /// <summary>An ability row.</summary>
    public static AbilityInfo Ability(int id, int cd = 1, bool defaultRange = true, params float[] paras) => new()
    {
        abilityId = id,
        CDTime = cd,
        defualtRange = defaultRange,
        paras = new List<float>(paras),
    };

    /// <summary>Offsets (x, y) as a range.</summary>
    public static List<Vector3> Range(params (float x, float y)[] cells)
    {
        var list = new List<Vector3>(cells.Length);
        foreach (var (x, y) in cells) list.Add(new Vector3(x, y, 0));
        return list;
    }

    /// <summary>
    /// A field template from eight rows of five map characters, the top row (row 7) first.
    /// Without rows the whole field is open ground.
    /// </summary>
    public static SceneObject Field(string name, params string[] rows)
    {
        if (rows.Length == 0) rows = Enumerable.Repeat(".....", BattleFieldController.Rows).ToArray();
        if (rows.Length != BattleFieldController.Rows) throw new ArgumentException("a field has 8 rows", nameof(rows));
        var root = SceneObject.CreateTemplate(name);
        var info = root.AddComponent<FieldInfo>();
        for (int c = 0; c < BattleFieldController.Columns; c++)
        {
            var col = new FieldBlockCol();
            for (int r = 0; r < BattleFieldController.Rows; r++)
            {
                string row = rows[BattleFieldController.Rows - 1 - r];
                if (row.Length != BattleFieldController.Columns) throw new ArgumentException("a field row has 5 blocks", nameof(rows));
                char ch = row[c];
                int id = c * BattleFieldController.Rows + r;
                var ent = new SceneObject("Block_" + id, root);
                ent.transform.localPosition = new Vector3(c, r, 0);
                var attr = ent.AddComponent<FieldBlockAttribute>();
                attr.blockType = ch switch { '.' or '#' => 1, 'X' => 2, 'o' => 0, _ => throw new ArgumentException($"unknown map character '{ch}'", nameof(rows)) };
                attr.locked = ch != '.';
                attr.appearance_1 = new SceneObject("Locked", ent);
                attr.appearance_2 = new SceneObject("Open", ent);
                attr.appearance_2.SetActive(false);
                attr.purchaseMask = new SceneObject("PurchaseMask", ent);
                attr.purchaseMask.SetActive(false);
                attr.rangeMask = new SceneObject("RangeMask", ent);
                attr.rangeMask.SetActive(false);
                BattleLooks.DressBlock(attr, ent, c, r);
                col.blocks.Add(new FieldBlock { id = id, pos = new Vector3(c, r, 0), ent = ent, attribute = attr });
            }
            info.blockCols.Add(col);
        }
        return root;
    }

    /// <summary>A base template.</summary>
    public static SceneObject Base(string name, float maxHealth, int abilityCD = 0)
    {
        var root = SceneObject.CreateTemplate(name);
        var b = root.AddComponent<BaseUnit>();
        b.attribute.maxHealth = maxHealth;
        b.attribute.currHealth = maxHealth;
        b.abilityCDTime = abilityCD;
        b.warningVFX = new SceneObject("Warning", root).AddComponent<ParticleEffect>();
        BattleLooks.DressBase(root, b);
        return root;
    }

    /// <summary>A pass: its field, base, coins and waves.</summary>
    public static PassConfig Pass(int index, SceneObject field, SceneObject baseTmpl, int coins, params WaveConfig[] waves)
    {
        var pass = new PassConfig { index = index, fieldTmpl = field, baseUnitTmpl = baseTmpl, originCoinAmt = coins };
        pass.waveConfigs.AddRange(waves);
        return pass;
    }

    /// <summary>A wave of spawn entries.</summary>
    public static WaveConfig Wave(int extendChance, params Enemy[] enemies)
    {
        var wave = new WaveConfig { extendChance = extendChance };
        wave.enemies.AddRange(enemies);
        return wave;
    }

    public static Enemy Spawn(SceneObject tmpl, int posIndex, int delay = 0, int level = 1) =>
        new() { enemyTmpl = tmpl, posIndex = posIndex, delay = delay, level = level };
}
