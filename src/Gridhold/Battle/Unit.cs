using System.Numerics;
using Gridhold.Abilities;
using Gridhold.BattleUi;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>A fighter on the grid, the player's or the enemy's.</summary>
public sealed class Unit : Component
{
    public Sprite? sprite_ui;
    public string unitName = "";
    public string unitDes = "";
    public List<UnitGrowthAttribute> growthAttrs = new();
    public UnitAttribute attribute = new();
    /// <summary>The abilities in creation order; an ability taken away alone leaves an empty entry.</summary>
    public List<UnitAbility?> abilities = new();
    public bool isBoss;
    public bool summoned;
    public SceneObject? appearance;
    public UnitAppearance? unitAppearance;
    public List<Vector3> attackRange = new();
    public List<Buff> buffs = new();
    public int team = 1;
    public bool canDrag = true;
    public int battleId_f = -1;
    public int battleId_e = -1;
    public int level = 1;
    public int growthLevel = 1;
    public List<FieldBlock> attackableBlocks = new();
    public int blockId = -1;
    public bool dragging;
    /// <summary>Key of the unit's look, for the drawing layer.</summary>
    public string lookKey = "";

    /// <summary>(unit, isNew, pLevel, nLevel), after the attributes are updated.</summary>
    public static readonly Callback<Unit, bool, int, int> onSetLevel = new();
    public readonly Callback<bool, int, int> onSetLevelForSelf = new();
    public readonly Callback<Damage> causeDamage = new();
    public readonly Callback<Damage> getDamage = new();
    /// <summary>(unit, killed), raised before the unit leaves its block.</summary>
    public static readonly Callback<Unit, bool> onUnitRemoved = new();
    public readonly Callback<int, int> onMoved = new();
    public readonly Callback onResetRange = new();
    public UnitBar? bar;
    public BattleController? battleController;

    // made once with the unit and kept through its lives in the pool
    [NotCopied] private readonly Action<int> tick4;
    [NotCopied] private bool removed;
    // the abilities of this object's earlier lives in battle, put back as new when it comes again from its pool
    [NotCopied] private readonly List<UnitAbility> spareAbilities = new();

    public Unit() => tick4 = OnTick4;

    public void InitUnit(int level, int blockId)
    {
        unitAppearance = appearance?.GetComponent<UnitAppearance>();
        unitAppearance?.Init(this);
        battleController = BattleController.GetInstantiate();
        battleController?.battleTick?.battleTick_4.Add(tick4);
        SetLevel(level, true);
        CreateAbilities();
        attribute.InitAttr();
        bar?.SetHealthBar(1, 0);
        ChangeBlock(-1, blockId);
    }

    private void CreateAbilities()
    {
        var infos = attribute.abilityInfos;
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            if (info.locked) continue;
            var type = AbilityRegistry.Find(info.abilityId);
            if (type == null) continue;
            var ability = TakeSpareAbility(type) ?? sceneObject.AddComponent(type) as UnitAbility;
            if (ability != null) abilities.Add(ability);
        }
    }

    /// <summary>
    /// Makes this copy's abilities ahead, while the battle is built, for its first time in play; its list of
    /// blocks in reach and theirs of blocks in range get room for the whole field.
    /// </summary>
    public void MakeAbilitiesAhead()
    {
        const int field = BattleFieldController.Columns * BattleFieldController.Rows;
        attackableBlocks.Capacity = Math.Max(attackableBlocks.Capacity, field);
        var infos = attribute.abilityInfos;
        // the abilities join the object and its range's callback; buffs and hit handlers come and go
        sceneObject.Reserve(sceneObject.childCount, sceneObject.Components.Count + infos.Count);
        onResetRange.Reserve(infos.Count);
        abilities.Capacity = Math.Max(abilities.Capacity, infos.Count);
        getDamage.Reserve(4);
        buffs.Capacity = Math.Max(buffs.Capacity, 8);
        for (int i = 0; i < infos.Count; i++)
        {
            if (infos[i].locked) continue;
            var type = AbilityRegistry.Find(infos[i].abilityId);
            if (type == null || Activator.CreateInstance(type) is not UnitAbility ability) continue;
            ability.rangeBlocks.Capacity = field;
            ability.MakeAhead(this);
            spareAbilities.Add(ability);
        }
    }

    private UnitAbility? TakeSpareAbility(Type type)
    {
        for (int i = 0; i < spareAbilities.Count; i++)
        {
            var spare = spareAbilities[i];
            if (spare.GetType() != type) continue;
            spareAbilities.RemoveAt(i);
            return sceneObject.AddReleased(spare);
        }
        return null;
    }

    /// <summary>Sets the level (-1: one more) and rescales the base values by 1.5 per level.</summary>
    public void SetLevel(int level, bool isNew)
    {
        int pLevel = this.level;
        int nLevel = level == -1 ? pLevel + 1 : level;
        this.level = nLevel;
        float factor = (float)Math.Pow(1.5, nLevel - pLevel);
        attribute.baseMaxHealth *= factor;
        attribute.basePower *= factor;
        attribute.baseBuffAmt *= factor;
        attribute.UpdateAttr();
        attribute.currReward = nLevel * attribute.reward;
        bar?.Init(team);
        bar?.SetLvText(nLevel);
        onSetLevelForSelf.Invoke(isNew, pLevel, nLevel);
        onSetLevel.Invoke(this, isNew, pLevel, nLevel);
        attribute.currHealth = attribute.maxHealth;
        unitAppearance?.SetLevel(nLevel);
    }

    public void ChangeHealth(float amt)
    {
        if (removed) return;
        float h = attribute.currHealth + amt;
        if (h < 0)
        {
            attribute.currHealth = 0;
            RemoveUnit(true, true);
        }
        else
        {
            attribute.currHealth = MathF.Min(h, attribute.maxHealth);
            if (attribute.currHealth == 0) RemoveUnit(true, true);
        }
        bar?.SetHealthBar(attribute.maxHealth > 0 ? attribute.currHealth / attribute.maxHealth : 0, amt);
    }

    /// <summary>Takes the unit out of the battle: killed (health 0) or merged away. Runs once.</summary>
    public void RemoveUnit(bool killed, bool playAnimation)
    {
        if (removed) return;
        removed = true;
        onUnitRemoved.Invoke(this, killed);
        ChangeBlock(blockId, -1);
        for (int i = 0; i < abilities.Count; i++)
        {
            var ability = abilities[i];
            if (ability == null || ability.IsGone) continue;
            Destroy(ability);
            spareAbilities.Add(ability);
        }
        var tick = battleController?.battleTick;
        tick?.battleTick_4.Remove(tick4);
        if (playAnimation) unitAppearance?.Dead(team == 2);
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>True once the unit has been removed from the battle.</summary>
    public bool Removed => removed || IsGone;

    public void ChangeBlock(int pId, int nId)
    {
        var pBlock = pId == -1 ? null : BattleFieldController.GetBlockById(pId);
        var nBlock = nId == -1 ? null : BattleFieldController.GetBlockById(nId);
        blockId = nId;
        if (pBlock != null && pBlock.attribute.unit == this) pBlock.attribute.unit = null;
        if (nBlock != null) nBlock.attribute.unit = this;
        if (nId >= 0) ResetAttackableBlocks();
        onMoved.Invoke(pId, nId);
    }

    public void ChangeBlock(FieldBlock? pBlock, FieldBlock nBlock)
    {
        int pId = pBlock?.id ?? -1;
        blockId = nBlock.id;
        if (pBlock != null && pBlock.attribute.unit == this) pBlock.attribute.unit = null;
        nBlock.attribute.unit = this;
        ResetAttackableBlocks();
        onMoved.Invoke(pId, nBlock.id);
    }

    public void ExchangeBlock(Unit otherUnit)
    {
        int mine = blockId, theirs = otherUnit.blockId;
        var myBlock = BattleFieldController.GetBlockById(mine);
        var theirBlock = BattleFieldController.GetBlockById(theirs);
        if (myBlock != null) myBlock.attribute.unit = otherUnit;
        if (theirBlock != null) theirBlock.attribute.unit = this;
        blockId = theirs;
        otherUnit.blockId = mine;
        ResetAttackableBlocks();
        otherUnit.ResetAttackableBlocks();
        onMoved.Invoke(mine, theirs);
        otherUnit.onMoved.Invoke(theirs, mine);
    }

    public void ResetAttackableBlocks()
    {
        BattleFieldController.FillBlocksInRange(blockId, attackRange, attackableBlocks);
        onResetRange.Invoke();
    }

    public void AddBuff(Buff buff, SceneObject? vfx)
    {
        buff.OnAdd(this, vfx);
        buffs.Add(buff);
    }

    public void RemoveBuff(Buff buff) => buffs.Remove(buff);

    public void OnTick4(int priority)
    {
        if (Removed) return;
        attribute.currActionPoint = attribute.maxActionPoint;
    }

    /// <summary>The first ability of the given class, or none.</summary>
    public T? GetAbility<T>() where T : UnitAbility
    {
        for (int i = 0; i < abilities.Count; i++)
            if (abilities[i] is T t && !t.IsGone) return t;
        return null;
    }
}
