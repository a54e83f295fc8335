/*
 * Checks the character detail panel against a real started game: its range grid, ability tabs,
 * stat texts, upgrade button and collapsing description. Tests call Chara, which starts the game
 * and builds the panel when there is none yet, then rewrites one roster character in place and
 * returns it. They open the panel on that character, click through its own handlers and read back
 * texts, active flags and the save. Chara must therefore run before anything touches the panel or
 * the starter.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Meta.Details;
using Gridhold.Platform;
using Gridhold.Tests.Buildings;

namespace Gridhold.Tests.Meta.Details;

public sealed class DetailPanelTests : BuildingsTest
{
    private Starter s = null!;
    private CharaDetailPanel panel = null!;

    /// <summary>Character 0 at <paramref name="level"/> with five growth rows and the given abilities.</summary>
    private CharacterInfo Chara(int level, params AbilityInfo[] abilities) => Chara(0, level, abilities);

    /// <summary>
    /// Edits the live roster entry, so a second call in one test keeps the same game and panel and
    /// only changes another (or the same) character. Growth rows, abilities and attack range are
    /// replaced whole, which makes the expected numbers independent of the template.
    /// </summary>
    private CharacterInfo Chara(int index, int level, params AbilityInfo[] abilities)
    {
        // The panel doubles as the "already started" flag: while it is null, the next call starts
        // a new game and builds a new panel.
        if (panel == null)
        {
            s = StartGame();
            panel = CharaDetailPanel.Create(new SceneObject("DetailRoot"));
            panel.Init();
        }
        var info = s.gameCharacterController!.charaInfos[index];
        var unit = info.unit!;
        unit.growthAttrs.Clear();
        // Row i serves level i + 1: row 1 gives level 2 power 11, health 110 and buff 0.5. Five
        // rows make level 5 the last.
        for (int i = 0; i < 5; i++) unit.growthAttrs.Add(new UnitGrowthAttribute { power = 10 + i, health = 100 + 10 * i, buffAmt = 0.5f * i });
        unit.attribute.abilityInfos = new List<AbilityInfo>(abilities);
        // One cell straight above the centre, so an ability that falls back to the unit's range
        // marks cell 31 and nothing else.
        unit.attackRange = [new Vector3(0, 1, 0)];
        info.playerFile!.level = level;
        // Level 0 means not owned and has no growth row of its own, so base attributes are only
        // computed from level 1 up.
        if (level >= 1) info.UpdateBaseAttr();
        return info;
    }

    /// <summary>
    /// The description is derived from the name ("aura" gives "aura text"), so a test can tell
    /// which ability's text is displayed without setting it.
    /// </summary>
    private static AbilityInfo Ability(string name, int levelLimit = 0, int cd = 4, bool passive = false, bool defaultRange = false, params Vector3[] range) =>
        new() { name = name, des = name + " text", levelLimit = levelLimit, CDTime = cd, passive = passive, defualtRange = defaultRange, range = [.. range] };

    /// <summary>
    /// Style 1 collects the cells whose filled marker is on, any other value those with the centre
    /// marker. Indices come out in grid order, not in the order of the range entries.
    /// </summary>
    private int[] Marked(int style)
    {
        var list = new List<int>();
        foreach (var c in panel.rangeCells)
            if ((style == 1 ? c.filledCell : c.centerCell)!.ActiveSelf) list.Add(c.index);
        return list.ToArray();
    }

    [Fact]
    public void TheGridHasSixtyThreeCellsInColumnOrder()
    {
        Chara(1, Ability("a"));
        Assert.Equal(63, panel.rangeCells.Count);
        Assert.Equal(Enumerable.Range(0, 63), panel.rangeCells.Select(c => c.index));
        Assert.Equal("Cell40", panel.rangeCells[40].sceneObject.name);
    }

    /// <summary>
    /// Each row is a range, the filled cells and the centre cell. An offset (x, y) lands on cell 30
    /// + 9x + y, with x from -3 to 3 and y from -3 to 5: (1, 1) is 40, (3, 5) is 62 and (-3, -3) is
    /// 0. Anything outside, such as (0, 6), must be dropped rather than wrap into the next column.
    /// When the range includes (0, 0) cell 30 is filled instead of marked as centre, and an empty
    /// range marks nothing.
    /// </summary>
    public static TheoryData<Vector3[], int[], int[]> Ranges => new()
    {
        { [new(0, 1, 0), new(0, 2, 0), new(1, 1, 0)], [31, 32, 40], [30] },
        { [new(-4, 0, 0), new(0, 1, 0)], [31], [30] },
        { [new(0, 0, 0)], [30], [] },
        { [new(3, 5, 0), new(-3, -3, 0), new(0, 6, 0), new(4, 0, 0)], [62, 0], [30] },
        { [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void RangesAreDrawnAroundTheCentreAndOffGridEntriesSkipped(Vector3[] range, int[] filled, int[] centre)
    {
        panel = null!;
        Chara(1, Ability("a", range: range));
        panel.Open(s.gameCharacterController!.charaInfos[0], null);
        // Both sides are sorted because a range may list its cells in any order, as the row
        // expecting 62 before 0 does. The centre needs no sorting, being one cell at most.
        Assert.Equal(filled.Order(), Marked(1).Order());
        Assert.Equal(centre, Marked(2));
        // The mask covers the grid exactly when the ability has no range to draw.
        Assert.Equal(range.Length == 0, panel.rangeMask!.ActiveSelf);
    }

    [Fact]
    public void AbilitiesShowCooldownOrPassiveAndTheDefaultRangeIsTheUnits()
    {
        var info = Chara(1, Ability("hit", cd: 4, range: new Vector3(1, 0, 0)), Ability("aura", passive: true, defaultRange: true, range: new Vector3(2, 2, 0)));
        panel.Open(info, null);
        // The text shows one more than the stored cooldown: a CDTime of 4 reads 5.
        Assert.Equal(("hit", "CD:    5"), (panel.abilityName!.text, panel.CDText!.text));
        // Offset (1, 0) is one column to the right: 30 + 9 = 39.
        Assert.Equal(new[] { 39 }, Marked(1));

        panel.AbilityBtnClick(1);
        Assert.Equal(("aura", "passive", "aura text"), (panel.abilityName.text, panel.CDText.text, panel.abilityDes!.text));
        // The ability's own (2, 2) would have marked cell 50; the default-range flag makes the
        // panel ignore it.
        Assert.Equal(new[] { 31 }, Marked(1)); // the unit's attack range (0, 1)

        // the same character again keeps its tab; another starts at the first
        panel.Open(info, null);
        Assert.Equal(1, panel.currAbilityIndex);
        var other = Chara(1, 1, Ability("x"), Ability("y"), Ability("z"));
        panel.Open(other, null);
        Assert.Equal(0, panel.currAbilityIndex);
        Assert.True(panel.abilityBtns[2].btn!.sceneObject.ActiveSelf);
        // Going back from three abilities to two must hide the third button again, since the
        // buttons are reused between characters.
        panel.Open(info, null);
        Assert.False(panel.abilityBtns[2].btn!.sceneObject.ActiveSelf);
    }

    [Fact]
    public void UpgradingRaisesTheLevelToTheLastRowSavingEachTimeAndLiftsLocks()
    {
        var info = Chara(2, Ability("a"), Ability("b", levelLimit: 3));
        panel.Open(info, null);
        Assert.Equal("LV.2", panel.lvText!.text);
        Assert.Equal(("110", "11", "0.5", "10"), (panel.healthText!.text, panel.powerText!.text, panel.buffAmtText!.text, panel.costText!.text));
        // Ability b needs level 3 and the character is at 2, so its button is masked and names the
        // level; the first upgrade below lifts the mask without reopening the panel.
        Assert.True(panel.abilityBtns[1].mask!.ActiveSelf);
        Assert.Equal("LV.3", panel.abilityBtns[1].limitLvText!.text);
        Assert.False(panel.abilityBtns[0].mask!.ActiveSelf);

        // Saves are counted from here so that those made while starting the game don't matter.
        // Three clicks take level 2 to 5, one save each.
        int saves = Saves;
        panel.UpgradeBtnClick();
        Assert.Equal(("LV.3", false), (panel.lvText.text, panel.abilityBtns[1].mask!.ActiveSelf));
        Assert.Equal("120", panel.healthText.text);
        panel.UpgradeBtnClick();
        Assert.True(panel.upgradeBtn.btn!.sceneObject.ActiveSelf);
        panel.UpgradeBtnClick();
        Assert.Equal(("LV MAX", false), (panel.lvText.text, panel.upgradeBtn.btn.sceneObject.ActiveSelf));
        Assert.Equal(saves + 3, Saves);
        panel.UpgradeBtnClick(); // at the last row nothing more happens
        Assert.Equal(5, info.playerFile!.level);
        Assert.Equal(saves + 3, Saves);
        Assert.Contains("{\"id\":0,\"level\":5,", SaveText);
    }

    [Fact]
    public void ALevelCostsNothingAndALockedCharacterIsRecruitedOnItsCardNotHere()
    {
        var info = Chara(0, Ability("a"));
        var rows = info.unit!.growthAttrs;
        rows[0].debrisAmt = 10;
        rows[1].debrisAmt = 5; // a later row's debris is no price
        // More than the price of 10, yet the tip reads 10/10: the held amount is capped at the
        // price in the text.
        info.playerFile!.debrisAmt = 15;
        panel.Open(info, null);
        Assert.Equal("LV.0", panel.lvText!.text);
        Assert.False(panel.upgradeBtn.btn!.sceneObject.ActiveSelf);
        Assert.Equal("Locked: <sprite=2> 10/10 from chests, then RECRUIT on its card", panel.tipText!.text);
        // The handler is called directly although its button is hidden, to prove it refuses a
        // locked character by itself.
        panel.UpgradeBtnClick();
        Assert.Equal(0, info.playerFile.level);

        Assert.True(CharacterLevelUp.TryRecruit(s, info, out _));
        panel.Open(info, null);
        Assert.Equal(("LV.1", true, "UPGRADE", false), (panel.lvText.text, panel.upgradeBtn.btn.sceneObject.ActiveSelf, panel.upgradeBtn.lable!.text, panel.upgradeBtn.costContainer!.ActiveSelf));
        // no gold and no shards are asked for or taken
        Assert.Equal(0, ItemController.GetAmt(s, ItemController.GoldId));
        // With the shards left from recruiting cleared and no gold, the upgrade to level 2 must
        // still succeed.
        info.playerFile.debrisAmt = 0;
        panel.UpgradeBtnClick();
        Assert.Equal((2, 0, 0, "Now LV.2"), (info.playerFile.level, info.playerFile.debrisAmt, ItemController.GetAmt(s, ItemController.GoldId), panel.tipText.text));
    }

    [Fact]
    public void TheDescriptionCollapsesOnEveryOpen()
    {
        var info = Chara(1, Ability("a"));
        // Expanded first so that Open has something to collapse.
        panel.desPanel!.Expand();
        Assert.True(panel.desPanel.isExpanded);
        panel.Open(info, null);
        Assert.False(panel.desPanel.isExpanded);
        // The collapsed state is set at once, but the height is compared only after some frames
        // have run.
        Frames(20);
        Assert.Equal(panel.desPanel.originHeight, panel.desPanel.rect!.sizeDelta.Y);
    }
}
