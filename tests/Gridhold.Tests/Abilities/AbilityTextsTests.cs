/*
 * Checks the line AbilityTexts.Line gives for an ability row, from the row's own text or from its
 * id and parameters.
 */
using Gridhold.Abilities;
using Xunit;

namespace Gridhold.Tests.Abilities;

/// <summary>
/// Fractions are expected as whole percentages, 0.25 as 25 %, while a plain number such as 1 stays
/// as it is. Ability 3 shows that a line may be empty.
/// </summary>
public class AbilityTextsTests
{
    [Theory]
    // the designer's own line wins; without it the ability's line, its parameters filled in
    [InlineData(8, "Each blow misses it with a 15 % chance.", new[] { 0.15f }, "Each blow misses it with a 15 % chance.")]
    [InlineData(8, "", new[] { 0.25f }, "Each blow that reaches it misses with a 25 % chance.")]
    [InlineData(9, "", new[] { 0.1f, 0.3f }, "Takes 10 % less damage for each equal unit on the field, up to 30 %.")]
    [InlineData(6, "", new[] { 1f }, "Reach grows by 1 ring(s).")]
    [InlineData(1, "", new float[0], "Walks one block towards your base when its way is free.")]
    [InlineData(3, "", new float[0], "")]
    public void EachAbilityHasItsLine(int id, string des, float[] paras, string line)
    {
        var row = new AbilityInfo { abilityId = id, des = des, paras = new List<float>(paras) };
        Assert.Equal(line, AbilityTexts.Line(row));
    }
}
