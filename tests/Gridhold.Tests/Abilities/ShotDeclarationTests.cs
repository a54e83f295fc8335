/*
 * Holds two sides of one rule together: which effects are drawn as flying shots, and how many
 * copies PoolWarmer keeps of them. One test walks the shipped units' ability rows, the other asks
 * about single ability ids with bare rows.
 */
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Abilities;

/// <summary>An ability that shoots says so on its class; the battle keeps more copies of its shot, and of no other effect.</summary>
public class ShotDeclarationTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one of them.
    /// </summary>
    public ShotDeclarationTests() => Log.ToConsole = false;

    /// <summary>A flying shot draws itself; hits and blasts are particles, and an aura draws nothing of its own.</summary>
    private static bool IsShot(SceneObject fx) => fx.GetComponent<PaintRenderer>()?.painter != null;

    [Fact]
    public void EveryShippedRowWithAShotBelongsToAnAbilityThatDeclaresItShoots()
    {
        // Loads the real game content, so a new unit or ability row is covered without touching
        // the test.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var units = new List<SceneObject>(content.characterTmpls);
        units.AddRange(content.enemyTmpls.Values);
        int shots = 0;
        foreach (var tmpl in units)
            foreach (var row in tmpl.GetComponent<Unit>()!.attribute.abilityInfos)
            {
                bool declared = AbilityRegistry.Needs(row.abilityId).Shoots;
                for (int i = 0; i < row.vfxs.Count; i++)
                {
                    bool shot = IsShot(row.vfxs[i]);
                    if (shot) shots++;
                    // Fails both ways: for a shot that is undeclared or not the first effect, and
                    // for a declared ability whose first effect is no shot.
                    Assert.True(shot == (declared && i == 0),
                        $"{tmpl.name}: ability {row.abilityId}'s effect {i} \"{row.vfxs[i].name}\" is {(shot ? "" : "not ")}a shot, "
                        + $"and the ability {(declared ? "declares" : "does not declare")} that it shoots");
                    Assert.Equal(shot ? PoolWarmer.ShotsWarmed : PoolWarmer.EffectsWarmed, PoolWarmer.CopiesOfEffect(row, i));
                }
            }
        // Without this the loops would also pass on content with no shots.
        Assert.True(shots > 0, "the shipped units fly no shot at all");
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    [InlineData(13, false)]
    [InlineData(999_999, false)]
    public void OnlyAnAbilityDeclaredToShootGetsItsFirstEffectWarmedAsAShot(int abilityId, bool shoots)
    {
        // The row has no effects, so the answer must come from the ability id and the effect's
        // position.
        var row = new AbilityInfo { abilityId = abilityId };
        Assert.Equal(shoots ? PoolWarmer.ShotsWarmed : PoolWarmer.EffectsWarmed, PoolWarmer.CopiesOfEffect(row, 0));
        Assert.Equal(PoolWarmer.EffectsWarmed, PoolWarmer.CopiesOfEffect(row, 1));
    }
}
