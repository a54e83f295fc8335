/*
 * Checks how units, auras, portraits, the base warning and the wave preview look during a battle.
 * Each battle test starts a battle through StartUi, places units by block id, advances it by ticks
 * or frames and then reads what the look components hold or would draw. Nothing is compared as an
 * image: figures are measured as boxes, halos are drawn into a DrawList and searched, and sprites
 * are reduced to lists of shapes and colours. Ticks move the battle and frames move the
 * presentation, so a test has to advance the one its expectation depends on.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class BattleLooksTests : BattleUiTest
{
    /// <summary>
    /// Inactive figures are skipped, since a look keeps figures that its current level does not
    /// show. Each box takes its size from the X scale alone, so a figure scaled unevenly would be
    /// measured wrongly.
    /// </summary>
    private static List<(Vector2 centre, Vector2 size)> ShownFigures(UnitAppearance look)
    {
        var boxes = new List<(Vector2, Vector2)>();
        foreach (var f in look.bodyAniSkels)
        {
            if (!f.sceneObject.ActiveSelf) continue;
            var p = f.transform.localPosition;
            boxes.Add((new Vector2(p.X, p.Y), BattleLooks.FigureSize * f.transform.localScale.X));
        }
        return boxes;
    }

    /// <summary>
    /// Both ways of reaching a level are run because they take different paths: SetLevel changes a
    /// look that already exists, while the other way builds a new one at the level.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_level_draws_a_figure_over_another_and_levels_one_to_five_all_differ(bool mergedUp)
    {
        StartUi(OpenPass());
        var u = Place(Shooter(1), 1, Id(1, 2), battleId: 0);
        var look = u.unitAppearance!;
        var seen = new HashSet<string>();
        for (int lv = 1; lv <= 9; lv++)
        {
            // merges raise a unit one level at a time; a unit can also be made at its level
            if (!mergedUp)
            {
                // The old unit leaves first so that the new one can take the same block. The look
                // must then be read again, because the earlier one belonged to the removed unit.
                u.RemoveUnit(false, false);
                u = Place(Shooter(1), 1, Id(1, 2), level: lv, battleId: 0);
                look = u.unitAppearance!;
            }
            else if (lv > 1) u.SetLevel(lv, false);
            var figs = ShownFigures(look);
            // Each pair is compared once. The boxes are shrunk by 0.002 so that figures which only
            // touch at an edge, or meet through rounding, do not count as overlapping.
            for (int i = 0; i < figs.Count; i++)
                for (int j = i + 1; j < figs.Count; j++)
                    Assert.False(LabelBox.Overlap(figs[i].centre, figs[i].size - new Vector2(0.002f), figs[j].centre, figs[j].size - new Vector2(0.002f)),
                        $"level {lv}: figures {i} and {j} overlap");
            // The key joins figure count, skin, first figure's size and whether the halo glows,
            // and Add returns false for a key already seen. Two levels may therefore share some of
            // these but not all four. Levels six to nine are checked for overlap only.
            if (lv <= 5)
                Assert.True(seen.Add($"{figs.Count}/{look.bodyAniSkels[0].skin}/{figs[0].size.X:0.000}/{UnitHalo.GlowOf(lv) > 0}"), $"level {lv} looks like a lower one");
        }
    }

    private static SceneObject AuraCaster()
    {
        var fx = SceneObject.CreateTemplate("overclock_aura");
        BattleLooks.DressEffect(fx, "overclock_aura");
        return Templates.Unit("caster", u =>
        {
            u.attribute.typeId = 7;
            u.attribute.basePower = u.attribute.power = 5;
            u.attribute.baseBuffAmt = u.attribute.buffAmt = 5;
            u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = 100;
            // The aura covers one block to either side in the same row. From Id(2, 0) that is
            // Id(1, 0) and Id(3, 0), while Id(4, 0) lies outside.
            u.attackRange = Templates.Range((1, 0), (-1, 0));
            var row = Templates.Ability(13, 1);
            row.vfxs.Add(fx);
            u.attribute.abilityInfos.Add(row);
        });
    }

    /// <summary>
    /// Has the halo draw into a fresh list and looks for a ring in it, so the answer depends on
    /// what would be painted now and not on a stored flag.
    /// </summary>
    private static bool DrawsRing(UnitAppearance look)
    {
        var list = new DrawList();
        look.GetComponent<UnitHalo>()!.Draw(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind == DrawKind.Ring) return true;
        return false;
    }

    [Fact]
    public void Every_ally_in_the_aura_shows_its_ring_also_one_that_steps_in_later()
    {
        StartUi(OpenPass());
        var caster = Place(AuraCaster(), 1, Id(2, 0), battleId: 0);
        var first = Place(Shooter(1), 1, Id(1, 0), battleId: 0);
        var later = Place(Shooter(1), 1, Id(4, 0), battleId: 0);
        StartWave();
        NextTick();
        Assert.True(DrawsRing(first.unitAppearance!));
        Assert.False(DrawsRing(later.unitAppearance!));
        // The block id and the position are set one after the other, so that the unit's place in
        // the battle agrees with where it stands on the field.
        later.ChangeBlock(later.blockId, Id(3, 0));
        later.transform.position = Block(Id(3, 0)).pos;
        NextTick();
        NextTick();
        Assert.True(DrawsRing(first.unitAppearance!));
        Assert.True(DrawsRing(later.unitAppearance!));
        // With the caster gone, one tick must be enough to take the ring from both allies,
        // including the one that joined late.
        caster.RemoveUnit(true, false);
        NextTick();
        Assert.False(DrawsRing(first.unitAppearance!));
        Assert.False(DrawsRing(later.unitAppearance!));
    }

    [Fact]
    public void A_player_unit_that_dies_falls_apart_before_it_goes()
    {
        StartUi(OpenPass());
        var mine = Place(Shooter(1), 1, Id(1, 2), battleId: 0);
        var look = mine.unitAppearance!;
        var start = look.bottom!.transform.localPosition;
        mine.ChangeHealth(-10000);
        // an enemy stepping into the freed block at once does not hide the fall
        var next = Place(Dummy(), 2, Id(1, 2)).unitAppearance!;
        // Finds the newcomer's frontmost figure. All parts of the falling unit must sort above it,
        // and its figures must also stay below 40.
        int front = 0;
        foreach (var f in next.bodyAniSkels) front = Math.Max(front, f.sortingOrder);
        Assert.True(look.bottomSkelAni!.sortingOrder > front);
        foreach (var f in look.bodyAniSkels) Assert.True(f.sortingOrder > front && f.sortingOrder < 40);
        // After 20 frames the fall is still under way: the bottom has moved and turned, while the
        // look's root stays on its block. After 30 more the look must be gone.
        Frames(20);
        Assert.True(look.sceneObject.Exists());
        Assert.True(look.sceneObject.activeInHierarchy);
        Assert.NotEqual(start, look.bottom.transform.localPosition);
        Assert.NotEqual(0, look.bottom.transform.localEulerAngles.Z);
        Assert.Equal(Block(Id(1, 2)).pos, look.transform.position);
        Frames(30);
        Assert.False(look.sceneObject.Exists());
    }

    /// <summary>
    /// Keeps only the kind and colour of each shape, in drawing order. Positions and sizes are left
    /// out.
    /// </summary>
    private static List<(DrawKind, Rgba)> Painted(string sprite)
    {
        var list = new DrawList();
        SpritePainters.Paint(list, sprite, Rgba.White);
        var r = new List<(DrawKind, Rgba)>();
        for (int i = 0; i < list.Count; i++) r.Add((list[i].kind, list[i].color));
        return r;
    }

    [Fact]
    public void A_characters_portrait_is_its_figure_on_the_field()
    {
        // Runs over the game's real content, so a character added there with a portrait that
        // differs from its figure fails here.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        foreach (var tmpl in content.characterTmpls)
        {
            var unit = tmpl.GetComponent<Unit>()!;
            int style = unit.appearance!.GetComponent<UnitAppearance>()!.figureStyle;
            Assert.Equal(Painted(FigureStyles.Sprite(style, 1, 1)), Painted(unit.sprite_ui!.name));
        }
    }

    /// <summary>
    /// A block id is column * 8 + row, so the gate at 16 is column 2, row 0; 17 is above it and 8
    /// and 24 are beside it. A guard of -1 places nobody.
    /// </summary>
    [Theory]
    [InlineData(17, 2, -1, 1, BaseWarning.SidesOpen)]   // above the gate, nobody beside it
    [InlineData(17, 2, 8, 1, BaseWarning.NoCause)]      // above the gate, a side guarded
    [InlineData(8, 2, -1, 1, BaseWarning.SidesOpen)]    // beside it
    [InlineData(24, 2, -1, 1, BaseWarning.SidesOpen)]
    [InlineData(16, 2, 24, 2, BaseWarning.StrikeIt)]    // at the gate with a unit of the player's in its reach: it hits when its attack is ready
    [InlineData(16, 2, -1, 3, BaseWarning.Unguarded)]   // at the gate with nobody in its reach: it hits the base every tick
    [InlineData(16, 2, 32, 3, BaseWarning.Unguarded)]   // a unit two blocks away is out of its reach
    [InlineData(18, 2, -1, 0, BaseWarning.NoCause)]     // two steps away
    [InlineData(17, 1, -1, 0, BaseWarning.NoCause)]     // the player's own unit
    public void The_base_warns_of_an_enemy_one_step_from_its_gate_and_names_the_cause(int block, int team, int guard, int level, int cause)
    {
        StartUi(OpenPass());
        // The enemy gets a range of one block to either side. From 16 it reaches a guard on 24 but
        // not one on 32, which separates level 2 from level 3.
        var reach = Templates.Unit("reach", u => { u.attribute.typeId = 902; u.attackRange = Templates.Range((1, 0), (-1, 0)); });
        Place(team == 2 ? reach : Shooter(1), team, block, battleId: 0);
        if (guard >= 0) Place(Shooter(1), 1, guard, battleId: 0);
        var warning = SceneObject.Find("BaseWarning")!.GetComponent<BaseWarning>()!;
        warning.Refresh();
        Assert.Equal((level, cause), (warning.level, warning.cause));
    }

    [Fact]
    public void The_preview_shows_the_next_waves_kinds_counts_and_columns_and_the_wave_its_enemies_left()
    {
        var a = Dummy();
        var b = Templates.Unit("other", u => u.attribute.typeId = 901);
        // Spawns of one kind in one column become one entry. In the second wave, b comes twice in
        // column 1, at level 2 and at level 1, and is expected as a count of 2 at level 2; a in
        // the same column stays separate.
        var pass = Templates.Pass(0, Templates.Field("f"), Templates.Base("base", 100), 50,
            Templates.Wave(1, Templates.Spawn(a, 0), Templates.Spawn(b, 3), Templates.Spawn(a, 0, delay: 1)),
            Templates.Wave(1, Templates.Spawn(b, 1, level: 2), Templates.Spawn(a, 1), Templates.Spawn(b, 1, delay: 1)));
        StartUi(pass, Shooter(1));
        var preview = SceneObject.Find("WavePreview")!.GetComponent<WavePreview>()!;
        Frames(1);
        Assert.Equal(new[] { new PreviewEntry(0, a, 2, 1), new PreviewEntry(3, b, 1, 1) }, preview.entries);
        Assert.Equal(-1, preview.enemiesLeft);

        StartWave();
        NextTick();
        Frames(1);
        Assert.Empty(preview.entries);
        // All three enemies of the wave count, including the one whose spawn is delayed.
        Assert.Equal(3, preview.enemiesLeft);
        NextTick();
        foreach (var id in new[] { Id(0, 7), Id(3, 7) })
        {
            Block(id).attribute.unit!.ChangeHealth(-1e6f);
            Frames(1);
        }
        Assert.Equal(1, preview.enemiesLeft);
        // The delayed enemy must have arrived on Id(0, 7) after this tick, as the next line takes
        // the unit from that block. Its fall ends the wave, so the count returns to -1 and the
        // second wave's entries appear.
        NextTick();
        Block(Id(0, 7)).attribute.unit!.ChangeHealth(-1e6f);
        Frames(1);
        Assert.Equal(-1, preview.enemiesLeft);
        Assert.Equal(new[] { new PreviewEntry(1, b, 2, 2), new PreviewEntry(1, a, 1, 1) }, preview.entries);
    }
}
