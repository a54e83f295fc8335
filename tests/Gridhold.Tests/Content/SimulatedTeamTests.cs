using System.Text.Json;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Tests.Content;

/// <summary>simulate fields the team as the game does: each character with the growth row of its level from Character.csv.</summary>
public sealed class SimulatedTeamTests() : ContentFolderTest(withTables: true)
{
    private string CharacterTable => Path.Combine(Tables, "Character.csv");

    /// <summary>Changes the numbers of level 1 of the first four characters, leaving units.json as it is.</summary>
    private void SetLevelOne(string power, string health)
    {
        var lines = File.ReadAllLines(CharacterTable);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            if (cells[0] is "1" or "2" or "3" or "4" && cells[1].EndsWith(" 1"))
                lines[i] = string.Join(',', [cells[0], cells[1], power, health, .. cells[4..]]);
        }
        File.WriteAllLines(CharacterTable, lines);
    }

    /// <summary>Bram's power and health in the battle: row 1 unless told his level; his own values when he is not owned.</summary>
    [Theory]
    [InlineData(null, 12.5f, 230f)]
    [InlineData(3, 15.6f, 286f)]
    [InlineData(0, 12f, 220f)]
    public void TheTeamFightsWithTheGrowthRowOfItsLevel(int? level, float power, float health)
    {
        SetLevelOne("12.5", "230");
        var content = ContentLoader.Load(folder);

        Simulator.Play(content, 0, seed: 1, maxTicks: 1, levels: level is int l ? [l, 1, 1, 1] : null);

        var bram = content.FindCharacter("bram")!.GetComponent<Unit>()!.attribute;
        Assert.Equal((power, health), (bram.basePower, bram.baseMaxHealth));
    }

    [Fact]
    public void ATeamWhoseFirstLevelHasNoPowerLosesTheTutorial()
    {
        SetLevelOne("0", "220");
        var o = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(["--pass", "0", "--seed", "1", "--content", folder], o, new StringWriter()));
        Assert.Equal("defeat", JsonDocument.Parse(o.ToString()).RootElement.GetProperty("result").GetString());
    }
}
