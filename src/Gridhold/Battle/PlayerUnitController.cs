/*
 * Runs the player's side of a battle: a purchase becomes a new unit on an empty block or, on a
 * full field, a level-up or a merge that makes room. Init reads the roster from the battle's pass
 * and rebuilds the static unitTypes, where a type's index is the id its units carry in battleId_f.
 * From then on the Unit callbacks file each roster unit under its type and level, and the
 * full-field purchase picks its candidates from those lists. Coins are taken only once a purchase
 * has taken effect.
 */
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The player's roster: buying units, where they go, and buying into a full field.</summary>
public sealed class PlayerUnitController : Component
{
    public Starter? starter;
    public SceneObject? unitContainer;
    public List<SceneObject> unitTmpls = new();
    public static readonly List<UnitType> unitTypes = new();
    public int originLevel = 1;
    public readonly Callback onCharaBtnDown = new();
    public BattleController? battleController;
    /// <summary>
    /// Indexed by the template's occupation, 0 to 3; an occupation outside that range gets no
    /// increase.
    /// </summary>
    public BaseAttrInc[] baseAttrIncs = { new(), new(), new(), new() };

    /// <summary>Units bought or upgraded by a purchase in this battle.</summary>
    [NotCopied] public int unitsBought;

    public void Init()
    {
        starter = Starter.GetInstantiate();
        var occIncs = starter?.gameCharacterController?.occIncs;
        for (int i = 0; i < 4; i++)
        {
            baseAttrIncs[i] ??= new BaseAttrInc();
            float inc = occIncs != null && i < occIncs.Length ? occIncs[i] : 0;
            // Added to what the entry already holds, so running Init again on the same component
            // would count the increase twice.
            baseAttrIncs[i].healthInc += inc;
            baseAttrIncs[i].powerInc += inc;
            baseAttrIncs[i].buffInc += inc;
        }
        battleController = BattleController.GetInstantiate();
        // The list is static and would otherwise still hold the previous battle's types, shifting
        // every index.
        unitTypes.Clear();
        Unit.onSetLevel.Add(OnUnitSetLevel);
        Unit.onUnitRemoved.Add(OnUnitRemoved);
        unitTmpls = battleController?.passConfig?.playerUnitTmpls ?? new List<SceneObject>();
        for (int i = 0; i < unitTmpls.Count; i++)
        {
            var tmplUnit = unitTmpls[i].GetComponent<Unit>();
            unitTypes.Add(new UnitType { typeId = i, unitTypeId = tmplUnit?.attribute.typeId ?? 0, unitTmpl = unitTmpls[i] });
            // a shown battle makes the lists of the levels its merges reach ahead, so that a merge in play makes none
            if (!Engine.LogicOnlyNow) CheckLevel(i, LevelsAhead);
        }
    }

    /// <summary>Levels whose lists of units a shown battle makes while it is built.</summary>
    public const int LevelsAhead = 12;

    /// <summary>
    /// Checks the price here because CreatPlayerUnit does not. The callback fires even when a full
    /// field left nothing to buy.
    /// </summary>
    public void TryCreatPlayerUnit(int typeId, int cost)
    {
        if (battleController == null || battleController.coin < cost) return;
        CreatPlayerUnit(typeId, cost, -1, false);
        onCharaBtnDown.Invoke();
    }

    /// <summary>
    /// A blockId of -1 means any empty block. isSerial keeps a purchase that follows a merge from
    /// starting another one.
    /// </summary>
    public void CreatPlayerUnit(int typeId, int cost, int blockId, bool isSerial)
    {
        if (typeId < 0 || typeId >= unitTypes.Count || battleController == null) return;
        FieldBlock? block;
        if (blockId != -1)
        {
            block = BattleFieldController.GetBlockById(blockId);
            if (block == null || block.attribute.blockType != 1 || !block.attribute.placeable)
            {
                Log.Info("指定位置不可放置");
                return;
            }
        }
        else
        {
            block = BattleFieldController.GetAEmptyBlock();
            if (block == null)
            {
                if (!isSerial) BuyIntoFullField(typeId, cost);
                return;
            }
        }
        var type = unitTypes[typeId];
        var tmplUnit = type.unitTmpl.GetComponent<Unit>();
        int occ = tmplUnit?.attribute.occupation ?? 0;
        var inc = occ >= 0 && occ < baseAttrIncs.Length ? baseAttrIncs[occ] : null;
        BattleController.CreatUnit(type.unitTmpl, 1, originLevel, inc, block, unitContainer, typeId, -1);
        unitsBought++;
        battleController.ChangeCoin(-cost);
    }

    /// <summary>
    /// Tries the cheapest change first: a unit at the starting level is raised in place of placing
    /// a new one. Failing that, the lowest level with two units is merged and the new unit takes
    /// the freed block. With units at levels 2, 2 and 3, the two at level 2 merge. With no pair,
    /// nothing changes and nothing is paid.
    /// </summary>
    private void BuyIntoFullField(int typeId, int cost)
    {
        int origin = Math.Max(originLevel, 1);
        CheckLevel(typeId, origin);
        var levels = unitTypes[typeId].unitsInLevels;
        var atOrigin = levels[origin - 1].units;
        if (atOrigin.Count > 0)
        {
            atOrigin[0].SetLevel(-1, false);
            unitsBought++;
            battleController!.ChangeCoin(-cost);
            return;
        }
        for (int i = 0; i < levels.Count; i++)
        {
            var units = levels[i].units;
            if (units.Count < 2) continue;
            var first = units[0];
            var second = units[1];
            // Read before the merge, while second still stands on its block.
            int freed = second.blockId;
            BattleController.MergeUnit(first, second);
            CreatPlayerUnit(typeId, cost, freed, true);
            return;
        }
    }

    /// <summary>
    /// Level n lives at index n - 1, so with 3 lists and level 5, lists 4 and 5 are added.
    /// </summary>
    public static void CheckLevel(int typeId, int level)
    {
        var levels = unitTypes[typeId].unitsInLevels;
        int n = levels.Count;
        if (n >= level) return;
        Log.Info($"扩展等级列表,当前{n},目标{level}");
        while (levels.Count < level) levels.Add(new UnitsInLevel { level = levels.Count + 1, units = new List<Unit>(UnitsInLevel.Room) });
    }

    /// <summary>
    /// Going from level 2 to 3 moves the unit from index 1 to index 2; a new unit has no earlier
    /// list to leave.
    /// </summary>
    public void OnUnitSetLevel(Unit unit, bool isNew, int pLevel, int nLevel)
    {
        if (unit.team != 1 || unit.summoned || !IsRosterType(unit.battleId_f)) return;
        var levels = unitTypes[unit.battleId_f].unitsInLevels;
        if (!isNew && pLevel >= 1 && pLevel <= levels.Count) levels[pLevel - 1].units.Remove(unit);
        CheckLevel(unit.battleId_f, nLevel);
        levels[nLevel - 1].units.Add(unit);
    }

    /// <summary>
    /// Looks only under the unit's current level, which must still be the one it was last filed
    /// under.
    /// </summary>
    public void OnUnitRemoved(Unit unit, bool killed)
    {
        if (unit.team != 1 || unit.summoned || !IsRosterType(unit.battleId_f)) return;
        var levels = unitTypes[unit.battleId_f].unitsInLevels;
        if (unit.level >= 1 && unit.level <= levels.Count) levels[unit.level - 1].units.Remove(unit);
    }

    private static bool IsRosterType(int typeId) => typeId >= 0 && typeId < unitTypes.Count;

    /// <summary>Price of a roster type: its template's cost.</summary>
    public int CostOf(int typeId) => unitTypes[typeId].unitTmpl.GetComponent<Unit>()?.attribute.cost ?? 0;
}
