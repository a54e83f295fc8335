/*
 * Checks battles run with logicOnly, where units and blocks are made without their visual parts.
 * The tests hold on to parts of a template, start or play the battle, then compare: the battle's
 * copy must lack the visuals while the template keeps them. Game values such as health, abilities
 * and the placeable flag must work as usual.
 */
using Gridhold.Battle;
using Gridhold.Content;

namespace Gridhold.Tests.Battle;

/// <summary>A battle that runs its logic alone makes its units without what only shows them.</summary>
public class LeanBattleTests : BattleTest
{
    public LeanBattleTests() : base(logicOnly: true)
    {
    }

    [Fact]
    public void AUnitComesWithoutItsLookAndBarWhileItsTemplateKeepsThem()
    {
        Start(OpenPass());
        var tmpl = Walker();
        // Counted before placing, so the checks at the end can show that stripping the unit did
        // not touch its template.
        int parts = tmpl.childCount;
        var look = tmpl.GetComponent<Unit>()!.appearance;

        var u = Place(tmpl, 2, Id(2, 5));

        Assert.Null(u.appearance);
        Assert.Null(u.unitAppearance);
        Assert.Null(u.bar);
        Assert.Equal(0, u.sceneObject.childCount);
        Assert.Equal(2, u.abilities.Count);
        Assert.Same(look, tmpl.GetComponent<Unit>()!.appearance);
        Assert.Equal(parts, tmpl.childCount);
    }

    [Fact]
    public void AFallenUnitsObjectComesBackAsTheNextUnitOfItsTemplate()
    {
        Start(OpenPass());
        var tmpl = Walker(health: 30);
        var first = Place(tmpl, 2, Id(2, 5));
        first.ChangeHealth(-100);
        // Lets a frame pass after the death, so the fallen unit's object can be taken again by the
        // next placing.
        NextTick();

        var next = Place(tmpl, 2, Id(3, 5));

        // The object is the same one, so health and block must have been set anew: 30 instead of
        // what the hit left, and the new block's id.
        Assert.Same(first.sceneObject, next.sceneObject);
        Assert.Equal(30, next.attribute.currHealth);
        Assert.Equal(Id(3, 5), next.blockId);
        Assert.Null(next.appearance);
    }

    [Fact]
    public void TheFieldComesWithoutTheBlocksLooksAndUnlockingLeavesTheTemplateAlone()
    {
        var field = Templates.Field("f", "#####", "#####", "#####", "#####", "#####", "#####", "#####", "..#..");
        // Column 2, row 0 of the template itself, the locked "#" in the bottom row, to compare
        // with the battle's block after unlocking.
        var shown = field.GetComponent<FieldInfo>()!.blockCols[2].blocks[0].attribute;
        Start(OpenPass(field));

        var block = Block(Id(2, 0));
        Assert.False(block.attribute.placeable);
        // Must work although this block has no appearance_2 to switch on, and must not switch the
        // template's looks instead.
        block.attribute.UnLock();

        Assert.Equal(0, block.ent!.childCount);
        Assert.Null(block.attribute.appearance_2);
        Assert.True(block.attribute.placeable);
        Assert.False(shown.appearance_2!.ActiveSelf);
        Assert.True(shown.appearance_1!.ActiveSelf);
    }
}
