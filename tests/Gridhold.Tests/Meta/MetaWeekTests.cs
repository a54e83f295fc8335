/*
 * Runs the economy simulator for seven days on the shipped tables and holds the result against the
 * targets of MetaTargets. Two kinds of battle outcome feed it: the autoplayer's real results, or a
 * fixed win or loss where only the economy matters. MetaTargets.Check returns the list of misses,
 * so an empty list is a pass. The last test skips the simulator and feeds the check hand-made
 * days.
 */
using Gridhold.Content;
using Gridhold.Content.Simulation;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class MetaWeekTests
{
    private static string Content => GameContent.DefaultFolder;
    private static string Statistics => Path.Combine(GamePaths.streamingAssetsPath, "Statistics");

    [Fact]
    public void AWeekWithTheShippedTablesWinsEveryCharacterAndSpendsEveryCurrency()
    {
        var tables = MetaTables.Load(Content, Statistics);
        // The battles come from the autoplayer here, so a change to the battle balance can fail
        // this test as well as one to the economy tables.
        var sim = new MetaSimulator(tables, SimulateCommand.AutoplayerBattles(Content, tables));
        var week = sim.Run(7);

        Assert.Empty(MetaTargets.Check(week, tables.charaNames));
        Assert.True(sim.affordableAfterTutorial, "something on the Buildings page is affordable after the first victory");
        Assert.True(sim.firstSittingUpgraded && sim.firstSittingOpenedChest, "the first sitting starts an upgrade and opens a chest");
        Assert.All(week, d => Assert.Equal(tables.charaRows.Count, d.charaLevels.Length));
    }

    [Fact]
    public void VictoriesPayNothingSoAWeekWonAndAWeekLostEarnAndBuyTheSame()
    {
        var tables = MetaTables.Load(Content, Statistics);
        // The callback decides every battle, so these two runs differ in nothing but the outcome.
        var won = new MetaSimulator(tables, static (_, _, _) => true).Run(7);
        var lost = new MetaSimulator(tables, static (_, _, _) => false).Run(7);
        Assert.Equal(tables.passes.Count, won[^1].passesWon);
        Assert.Equal(0, lost[^1].passesWon);
        for (int d = 0; d < 7; d++)
        {
            // The pass count is the one expected difference; copying it over lets the whole
            // printed line be compared, so any other figure that depends on winning shows up with
            // its day.
            lost[d].passesWon = won[d].passesWon;
            Assert.Equal(won[d].ToLine(), lost[d].ToLine());
        }
    }

    [Fact]
    public void ACharacterOutOfReachFailsTheWeek()
    {
        var tables = MetaTables.Load(Content, Statistics);
        // Raises the recruiting price, the first row's shards, beyond what a week yields. The
        // tables are loaded anew in each test, so the change stays here.
        tables.charaRows[7][0].debrisAmt = 100000;
        var week = new MetaSimulator(tables, static (_, _, _) => true).Run(7);
        Assert.Contains($"character 7 ({tables.charaNames[7]}) is not won within 7 days", MetaTargets.Check(week, tables.charaNames));
    }

    /// <summary>
    /// Diamonds spent 4 of 10 pass while gold spent 39 of 100 does not, so some spending is not
    /// enough. A currency with no income gets only the "never earned" miss, not a second one for
    /// being unspent.
    /// </summary>
    public static TheoryData<int[], int[], string[]> Curves => new()
    {
        // in and out per currency (gold, diamonds, shards), the misses
        { [100, 10, 10], [60, 4, 10], [] },
        { [100, 10, 10], [39, 10, 10], ["gold only piles up: 100 earned, 39 spent"] },
        { [100, 10, 10], [100, 0, 10], ["diamonds only piles up: 10 earned, 0 spent"] },
        { [100, 0, 10], [100, 0, 10], ["diamonds: never earned"] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void ACurrencyWithoutASinkIsAMiss(int[] income, int[] spent, string[] misses)
    {
        // The purchase and the two owned characters keep the other targets satisfied, so that a
        // miss can only come from the currencies.
        var day = new MetaDay
        {
            day = 1,
            purchases = 1,
            charaLevels = [1, 2],
            goldIn = income[0],
            diamondsIn = income[1],
            shardsIn = income[2],
            goldOut = spent[0],
            diamondsOut = spent[1],
            shardsOut = spent[2],
        };
        Assert.Equal(misses, MetaTargets.Check([day], ["a", "b"]));
    }
}
