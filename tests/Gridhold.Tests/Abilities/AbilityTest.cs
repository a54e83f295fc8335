using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Tests.Battle;

namespace Gridhold.Tests.Abilities;

/// <summary>Battle fixtures for abilities: units made of a few ability rows, hits landed by hand.</summary>
public abstract class AbilityTest : BattleTest
{
    /// <summary>A unit with the given rows, reaching the block ahead and the two beside it unless told.</summary>
    protected static SceneObject Kit(string name, float power = 10, float health = 1000, float buffAmt = 0,
        List<Vector3>? reach = null, params AbilityInfo[] rows) =>
        Templates.Unit(name, u =>
        {
            u.attribute.typeId = TypeIdOf(name);
            u.attribute.basePower = u.attribute.power = power;
            u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = health;
            u.attribute.baseBuffAmt = u.attribute.buffAmt = buffAmt;
            u.attackRange = reach ?? Templates.Range((0, 1), (1, 0), (-1, 0));
            u.attribute.abilityInfos.AddRange(rows);
        });

    private static int TypeIdOf(string name)
    {
        int id = 1;
        foreach (char c in name) id = id * 31 % 997 + c;
        return id;
    }

    protected static AbilityInfo Row(int id, params float[] paras) => Templates.Ability(id, 1, true, paras);

    /// <summary>A skill shot row with its own range and its two effects.</summary>
    protected static AbilityInfo SkillShot(float factor, int cd, params (float x, float y)[] range)
    {
        var row = Templates.Ability(15, cd, false, factor);
        row.range = Templates.Range(range);
        row.vfxs.Add(SceneObject.CreateTemplate("shot"));
        row.vfxs.Add(SceneObject.CreateTemplate("shot_hit"));
        return row;
    }

    /// <summary>An enemy that stands still and only takes hits.</summary>
    protected static SceneObject Target(float health = 1000, int typeId = 700) => Templates.Unit("target" + typeId, u =>
    {
        u.attribute.typeId = typeId;
        u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = health;
    });

    /// <summary>Hands hits to the battle controller at once and lets them land.</summary>
    protected void Land(Unit caster, Unit victim, float amount, int times = 1)
    {
        for (int i = 0; i < times; i++) bc.CauseDamage(new Damage { caster = caster, victim = victim, damageAmt = amount }, 0);
        engine.Step(0.001f);
        engine.Step(0.001f);
    }

    protected static float Lost(Unit u) => u.attribute.maxHealth - u.attribute.currHealth;
}
