using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class CharacterLevelUpTests : MetaTest
{
    /// <summary>Three levels: recruiting takes 10 shards; the later rows' debris (5, 8) is no price.</summary>
    private static List<UnitGrowthAttribute> Rows() =>
    [
        new() { power = 10, health = 100, debrisAmt = 10 },
        new() { power = 12, health = 120, debrisAmt = 5 },
        new() { power = 14, health = 140, debrisAmt = 8 },
    ];

    public static TheoryData<int, int, string?, string?> Cases => new()
    {
        // level, shards held, why it cannot be recruited, why it cannot go up a level
        { 0, 10, null, "Recruit it first" },           // exactly the first row's debris
        { 0, 9, "Need 1 more shards", "Recruit it first" },
        { 1, 0, "Already recruited", null },            // owned: the next level asks for nothing
        { 2, 0, "Already recruited", null },
        { 3, 99999, "Already recruited", "Max level reached" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyRecruitingTakesShardsAndLevelsAreFree(int level, int shards, string? recruit, string? levelUp)
    {
        Assert.Equal(recruit, CharacterLevelUp.RecruitRefusal(Rows(), level, shards));
        Assert.Equal(levelUp, CharacterLevelUp.LevelUpRefusal(Rows(), level));
    }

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
    public void ALevelUpTakesNothingAppliesTheRowAndSaves()
    {
        var (s, info) = Game(level: 1, gold: 0, shards: 0);
        var raised = new List<CharacterInfo>();
        CharacterLevelUp.onLevelChanged.Add(raised.Add);
        try
        {
            Assert.True(CharacterLevelUp.TryLevelUp(s, info, out var refusal));
            Assert.Null(refusal);
            Assert.Equal((2, 0, 0), (info.playerFile!.level, info.playerFile.debrisAmt, ItemController.GetAmt(s, ItemController.GoldId)));
            Assert.Equal(12f, info.unit!.attribute.basePower);
            Assert.Equal([info], raised);
            Assert.Contains("{\"id\":4,\"level\":2,\"debrisAmt\":0,", SaveText);

            Assert.True(CharacterLevelUp.TryLevelUp(s, info, out _));
            // at the highest level nothing changes and nothing is saved
            string before = SaveText;
            Assert.False(CharacterLevelUp.TryLevelUp(s, info, out refusal));
            Assert.Equal("Max level reached", refusal);
            Assert.Equal(3, info.playerFile.level);
            Assert.Equal(before, SaveText);
            Assert.Equal(2, raised.Count);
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
        Assert.False(CharacterLevelUp.TryLevelUp(s, info, out var refusal)); // a level-up does not recruit
        Assert.Equal(("Recruit it first", 0), (refusal, info.playerFile!.level));
        Assert.True(CharacterLevelUp.TryRecruit(s, info, out _));
        Assert.Equal((1, 2), (info.playerFile!.level, info.playerFile.debrisAmt));
        Assert.Equal(10f, info.unit!.attribute.basePower);

        // the roster's rules take it like any owned character
        MainController.ClearDispTeams();
        Assert.Equal(0, s.mainController.DispChara(info));
        Assert.Contains(MainController.currentTeam, info.playerFile.team);

        // after a restart it is still owned
        Starter.ResetStatics();
        var again = StartUp(characters: 6);
        Assert.Equal(1, again.playerFile.charas[4].level);
    }
}
