using Gridhold.BattleUi;

namespace Gridhold.Tests.BattleUi;

/// <summary>The defeat's tip is picked from what the battle recorded; the help names what would make the next try easier.</summary>
public class DefeatAdviceTests
{
    // ticks of half a second; a wave of 40 ticks (20 s) unless a row says otherwise
    [Theory]
    [InlineData(8, 8, 0, 0, 0, 0, DefeatCause.Gate, "on the gate for 4 s with none of\nyours beside it")]
    [InlineData(20, 6, 0, 0, 0, 0, DefeatCause.Gate, "on the gate for 3 s with none")]       // counted while nobody struck it
    [InlineData(5, 5, 30, 50, 0, 1, DefeatCause.Outnumbered, "outnumbered your units for 15 s")] // 2.5 s on the gate is not enough
    [InlineData(0, 0, 19, 12, 0, 1, DefeatCause.CoinsLeft, "12 coins were left unspent: each 10 coins")] // outnumbered under half the wave
    [InlineData(0, 0, 0, 9, 12, 1, DefeatCause.PowerUnused, "power stood ready for 6 s")]  // 9 coins buy nothing
    [InlineData(0, 0, 0, 0, 9, 1, DefeatCause.ChancesLeft, "1 unlock chance was left")]      // ready 4.5 s: under 5
    [InlineData(0, 0, 0, 0, 0, 2, DefeatCause.NoMerge, "merge it")]
    [InlineData(8, 2, 0, 0, 0, 3, DefeatCause.Other, "on the gate for 4 s. Put strong")]    // struck there, and nothing else went wrong
    [InlineData(0, 0, 0, 0, 0, 3, DefeatCause.Other, "merge further")]
    public void TheTipNamesTheFirstCauseThatHeld(int gate, int unguarded, int outnumbered, int coins, int powerReady, int row, DefeatCause cause, string tip)
    {
        var r = new BattleRecord
        {
            waveTicks = 40,
            gateTicks = gate,
            unguardedGateTicks = unguarded,
            outnumberedTicks = outnumbered,
            coinsLeft = coins,
            cheapestCost = 10,
            powerReadyTicks = powerReady,
            chancesLeft = row == 1 ? 1 : 0,
            topLevel = row == 3 ? 2 : 1,
        };
        Assert.Equal(cause, DefeatAdvice.Cause(r));
        Assert.Contains(tip, DefeatAdvice.Tip(r));
        Assert.StartsWith("Tip: ", DefeatAdvice.Tip(r));
    }

    [Theory]
    [InlineData("Brute", "the Powder House, and demolitionists against Brutes.")]
    [InlineData("Crossbowman", "the Archery Range, and marksmen against Crossbowmen.")]
    [InlineData("grunt", "the Warrior Camp, and warriors against grunts.")]
    [InlineData("Shadow King", "upgrade a building that boosts your team.")]
    [InlineData("", "upgrade a building that boosts your team.")]
    public void TheHelpNamesFreeLevelsTheBuildingAndTheUnitsThatCounterTheWorstEnemy(string hitter, string end)
    {
        string help = DefeatAdvice.Help(new BattleRecord { topHitter = hitter });
        Assert.StartsWith("Helps: level up characters (free, in their detail panel)", help);
        Assert.EndsWith(end, help);
    }
}
