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

    public static TheoryData<int[], int[], int, int[]> Drops => new()
    {
        // levels, shards held, shards a chest gives, shards after; every character is recruited for 10
        { [1, 1, 0, 0, 0], [0, 0, 2, 6, 0], 7, [0, 0, 5, 10, 0] },   // the closest to recruiting fills first, the next gets the rest
        { [1, 1, 0, 0, 0], [0, 0, 6, 6, 0], 3, [0, 0, 9, 6, 0] },    // at equal need the earlier in the roster
        { [1, 1, 0, 0, 0], [9, 0, 0, 0, 0], 50, [9, 0, 10, 10, 10] }, // owned ones get none; what nobody needs is not given
        { [1, 1, 1, 1, 1], [0, 0, 0, 0, 0], 7, [0, 0, 0, 0, 0] },    // nobody locked: none are given
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ChestShardsGoToTheLockedCharactersClosestToRecruitingFirst(int[] levels, int[] held, int amt, int[] after)
    {
        var files = new List<CharacterFile>();
        for (int i = 0; i < levels.Length; i++) files.Add(new CharacterFile { id = i, level = levels[i], debrisAmt = held[i] });
        var given = new List<(int index, int amt)>();
        ShardDrop.Give(files, [10, 10, 10, 10, 10], amt, given);
        Assert.Equal(after, files.ConvertAll(f => f.debrisAmt));
        int total = 0;
        foreach (var (index, n) in given) total += n;
        Assert.Equal(after.Sum() - held.Sum(), total);
    }
}
