/*
 * Checks what CharacterLevelUp asks and takes for the next level, first as a pure rule over growth
 * rows, then in a started game. Rows supplies one small price table to both kinds of test, and
 * Game puts it on a roster character with chosen level, gold and shards. The game tests then
 * follow a purchase through to the character's attributes, the level-changed listeners, the save
 * and the team rules.
 */
using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class LevelUpPriceTests : MetaTest
{
    /// <summary>Three levels: recruiting costs 10 shards, level 2 costs 5 shards, level 3 8 shards; no level costs gold.</summary>
    private static List<UnitGrowthAttribute> Rows() =>
    [
        new() { power = 10, health = 100, debrisAmt = 10 },
        new() { power = 12, health = 120, debrisAmt = 5 },
        new() { power = 14, health = 140, debrisAmt = 8 },
    ];

    /// <summary>
    /// The price is read from the row whose index is the current level: level 1 pays row 1, 5
    /// shards, so holding 4 is refused with 1 missing. Level 0 pays row 0, and level 3 equals the
    /// row count, so no row is left and the cap is reported however much is held.
    /// </summary>
    public static TheoryData<int, int, int, string?> Cases => new()
    {
        // level, gold held, shards held, refusal
        { 1, 100, 20, null },                    // can pay
        { 1, 0, 5, null },                       // exactly enough, and no gold
        { 1, 500, 4, "Need 1 more shards" },
        { 1, 0, 0, "Need 5 more shards" },
        { 0, 0, 10, null },                      // recruiting: the first row's price
        { 0, 0, 9, "Need 1 more shards" },
        { 2, 0, 8, null },
        { 3, 99999, 99999, "Max level reached" }, // at the level cap
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNextLevelIsPricedByItsRow(int level, int gold, int shards, string? refusal) =>
        Assert.Equal(refusal, CharacterLevelUp.Refusal(Rows(), level, gold, shards));

    /// <summary>
    /// Uses the fifth character, id 4, which is the id the save assertions look for. The rows are
    /// replaced on the live unit after start-up, so they hold for this game only.
    /// </summary>
    private (Starter s, CharacterInfo info) Game(int level, int gold, int shards)
    {
        var s = StartUp(characters: 6);
        var info = s.gameCharacterController!.charaInfos[4];
        info.unit!.growthAttrs.Clear();
        info.unit.growthAttrs.AddRange(Rows());
        info.playerFile!.level = level;
        info.playerFile.debrisAmt = shards;
        ItemController.GetItemFile(s, ItemController.GoldId).amt = gold;
        return (s, info);
    }

    [Fact]
    public void ALevelUpTakesExactlyItsPriceAppliesTheRowAndSaves()
    {
        var (s, info) = Game(level: 1, gold: 45, shards: 7);
        var raised = new List<CharacterInfo>();
        // The listener collection is static and outlives the test, hence the removal in the
        // finally block. Removing by a second raised.Add works because delegates with the same
        // target and method compare equal.
        CharacterLevelUp.onLevelChanged.Add(raised.Add);
        try
        {
            Assert.True(CharacterLevelUp.TryLevelUp(s, info, out var refusal));
            Assert.Null(refusal);
            // 7 shards less the price of 5 leaves 2, and the 45 gold is untouched.
            Assert.Equal((2, 2, 45), (info.playerFile!.level, info.playerFile.debrisAmt, ItemController.GetAmt(s, ItemController.GoldId)));
            Assert.Equal(12f, info.unit!.attribute.basePower);
            Assert.Equal([info], raised);
            Assert.Contains("{\"id\":4,\"level\":2,\"debrisAmt\":2,", SaveText);

            // the next level is out of reach: nothing is taken and nothing saved
            string before = SaveText;
            Assert.False(CharacterLevelUp.TryLevelUp(s, info, out refusal));
            // Level 3 costs 8 and 2 are held, so 6 are missing.
            Assert.Equal("Need 6 more shards", refusal);
            Assert.Equal((2, 2, 45), (info.playerFile.level, info.playerFile.debrisAmt, ItemController.GetAmt(s, ItemController.GoldId)));
            Assert.Equal(before, SaveText);
            Assert.Single(raised);
        }
        finally
        {
            CharacterLevelUp.onLevelChanged.Remove(raised.Add);
        }
    }

    [Fact]
    public void ARecruitedCharacterIsOwnedAndCanBeDeployed()
    {
        var (s, info) = Game(level: 0, gold: 0, shards: 12);
        Assert.Equal(-1, s.mainController!.DispChara(new CharacterInfo())); // an empty slot stands for nothing
        Assert.True(CharacterLevelUp.TryLevelUp(s, info, out _));
        // Recruiting is the same call as a level-up, from level 0: 12 shards less the first row's
        // 10 leaves 2.
        Assert.Equal((1, 2), (info.playerFile!.level, info.playerFile.debrisAmt));
        Assert.Equal(10f, info.unit!.attribute.basePower);

        // the roster's rules take it like any owned character
        MainController.ClearDispTeams();
        // Teams are cleared first, so the character takes the first place, 0; the -1 above is the
        // answer for a character without a player file.
        Assert.Equal(0, s.mainController.DispChara(info));
        Assert.Contains(MainController.currentTeam, info.playerFile.team);

        // after a restart it is still owned
        Starter.ResetStatics();
        // Dropping the statics and starting again reads the save from the same data folder, so the
        // level can only come from disk.
        var again = StartUp(characters: 6);
        Assert.Equal(1, again.playerFile.charas[4].level);
    }
}
