using Gridhold.Meta;

namespace Gridhold.Tests.Meta;

public sealed class EconomyRuleTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-30, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(1, 1)]
    [InlineData(360, 1)]
    [InlineData(361, 2)]
    [InlineData(7200, 20)]
    public void DiamondsPayForTheTimeLeftOneForEveryStartedSixMinutes(double seconds, int diamonds) =>
        Assert.Equal(diamonds, DiamondPrice.ForSeconds(seconds));

    public static TheoryData<int[], int[], int[]> Drops => new()
    {
        // levels (3 is the cap), shards held, shards after a drop of 7; the draw picks the last owned one below the cap
        { [1, 1, 0, 0, 3], [0, 0, 2, 6, 0], [0, 3, 2, 10, 0] }, // 4 to the locked one closest to recruiting, 3 to an owned one
        { [1, 1, 1, 1, 1], [0, 0, 0, 0, 0], [0, 0, 0, 0, 7] },  // nobody locked: all to an owned one
        { [3, 3, 0, 0, 3], [0, 0, 1, 1, 0], [0, 0, 8, 1, 0] },  // owned ones all at the cap: all to the first of the closest locked
        { [3, 3, 3, 3, 3], [0, 0, 0, 0, 0], [0, 0, 0, 0, 0] },  // nobody can use shards: none are given
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ChestShardsGoToTheNextRecruitAndAnOwnedCharacterBelowTheCap(int[] levels, int[] held, int[] after)
    {
        var files = new List<CharacterFile>();
        for (int i = 0; i < levels.Length; i++) files.Add(new CharacterFile { id = i, level = levels[i], debrisAmt = held[i] });
        var given = new List<(int index, int amt)>();
        ShardDrop.Give(files, [3, 3, 3, 3, 3], 7, n => n - 1, given);
        Assert.Equal(after, files.ConvertAll(f => f.debrisAmt));
        int total = 0;
        foreach (var (index, amt) in given) total += amt;
        Assert.Equal(after.Sum() - held.Sum(), total);
    }
}
