/*
 * Checks how LabelLayout.Place keeps health bars and damage numbers readable by writing a lift and
 * an alpha into each box of the array it is given. Hand-made cases pin exact values, random crowds
 * are held to the rule in AssertNoShownOverlap, and PlaceByPairs serves as the reference for the
 * same input. The last test takes its boxes from UnitLabels in a running battle.
 */
using System.Numerics;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class LabelLayoutTests : BattleUiTest
{
    /// <summary>
    /// Sizes are full width and height, so the half heights 0.135 and 0.12 appear in the expected
    /// lifts.
    /// </summary>
    private static readonly Vector2 Bar = new(0.8f, 0.27f);
    private static readonly Vector2 Number = new(0.7f, 0.24f);

    /// <summary>
    /// In the cases below a pinned box keeps a lift of 0 and can only turn faint, while a loose one
    /// may move up.
    /// </summary>
    private static LabelBox Pinned(float x, float y) => new(new Vector2(x, y), Bar, pinned: true);
    private static LabelBox Loose(float x, float y) => new(new Vector2(x, y), Number, pinned: false);

    private static void AssertNoShownOverlap(ReadOnlySpan<LabelBox> boxes)
    {
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                // A faint label is allowed to lie under another, so only pairs at full alpha are
                // held to the rule.
                if (boxes[i].alpha < 1 || boxes[j].alpha < 1) continue;
                Assert.False(LabelBox.Overlap(boxes[i].Placed, boxes[i].size, boxes[j].Placed, boxes[j].size),
                    $"labels {i} at {boxes[i].Placed} and {j} at {boxes[j].Placed} overlap");
            }
    }

    /// <summary>
    /// The bar at 0.5 ends at 0.635; a gap of 0.02 and half a number put the number's centre at
    /// 0.775, a lift of 0.325 from 0.45. Two numbers need 0.24 + 0.02 = 0.26. In the last case the
    /// bars lie 0.3 apart, too close for a number between them, and clearing the top one would take
    /// a lift of 1.175.
    /// </summary>
    public static TheoryData<string, LabelBox[], float[], float[]> Cases => new()
    {
        // what, boxes, lifts, alphas
        { "apart: untouched", [Pinned(0, 0.5f), Pinned(1, 0.5f), Loose(0, 1.5f)], [0, 0, 0], [1, 1, 1] },
        { "a number on its bar goes just above it", [Pinned(0, 0.5f), Loose(0, 0.45f)], [0, 0.135f + 0.02f + 0.12f + 0.05f], [1, 1] },
        { "the second of two numbers in one place goes above the first", [Loose(0, 2), Loose(0.1f, 2)], [0, 0.26f], [1, 1] },
        { "a bar over another is faint, the first stays", [Pinned(0, 0.5f), Pinned(0.3f, 0.55f)], [0, 0], [1, LabelLayout.Faint] },
        { "no room within the lift: faint where it is",
            [Pinned(0, 0), Pinned(0, 0.3f), Pinned(0, 0.6f), Pinned(0, 0.9f), Loose(0, 0)], [0, 0, 0, 0, 0], [1, 1, 1, 1, LabelLayout.Faint] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlacesLabels(string what, LabelBox[] boxes, float[] lifts, float[] alphas)
    {
        LabelLayout.Place(boxes);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(MathF.Abs(lifts[i] - boxes[i].lift) < 0.001f, $"{what}: lift of {i} is {boxes[i].lift}, not {lifts[i]}");
            Assert.Equal(alphas[i], boxes[i].alpha);
        }
        AssertNoShownOverlap(boxes);
    }

    [Fact]
    public void A_crowd_of_bars_and_numbers_never_shows_two_labels_on_each_other()
    {
        // A fixed seed makes a failing crowd come back the same on the next run.
        var rnd = new Random(3);
        for (int round = 0; round < 50; round++)
        {
            var boxes = new LabelBox[40];
            for (int i = 0; i < boxes.Length; i++)
            {
                var at = new Vector2(rnd.Next(5) + (float)rnd.NextDouble() * 0.5f, rnd.Next(4) + (float)rnd.NextDouble());
                // The first 12 boxes are bars and the other 28 numbers, all within about five by
                // four units, so many must collide.
                boxes[i] = i < 12 ? Pinned(at.X, at.Y) : Loose(at.X, at.Y);
            }
            LabelLayout.Place(boxes);
            AssertNoShownOverlap(boxes);
            foreach (var b in boxes) Assert.InRange(b.lift, 0, LabelLayout.MaxLift);
        }
    }

    [Theory]
    [InlineData(1, 12, 5f, 0.9f)]     // a battle's worth of labels on the field
    [InlineData(2, 160, 5f, 0.6f)]    // two to a block and more
    [InlineData(3, 80, 0.5f, 0.3f)]   // all in one crowded column
    [InlineData(4, 60, 40f, 2.5f)]    // spread wide, some wide labels
    [InlineData(5, 160, 5f, 0.9f, 30f)] // spread high as well
    public void Searching_nearby_cells_places_every_label_where_trying_every_pair_does(int seed, int count, float across, float widest, float high = 8f)
    {
        var rnd = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            var boxes = new LabelBox[count];
            for (int i = 0; i < count; i++)
            {
                var at = new Vector2((float)rnd.NextDouble() * across - across / 2, rnd.Next((int)high) + (float)rnd.NextDouble() * 0.6f);
                var size = new Vector2(0.05f + (float)rnd.NextDouble() * widest, 0.2f + (float)rnd.NextDouble() * 0.1f);
                // About a third are pinned, scattered through the array, so the order of bars and
                // numbers varies too.
                boxes[i] = new LabelBox(at, size, pinned: rnd.Next(3) == 0);
            }
            // Copied before either call, so both ways start from the same unplaced boxes.
            var byPairs = (LabelBox[])boxes.Clone();
            LabelLayout.Place(boxes);
            LabelLayout.PlaceByPairs(byPairs);
            for (int i = 0; i < count; i++)
            {
                // Compared without a tolerance: both ways have to arrive at the very same lift.
                Assert.Equal(byPairs[i].lift, boxes[i].lift);
                Assert.Equal(byPairs[i].alpha, boxes[i].alpha);
            }
        }
    }

    [Fact]
    public void Hits_on_neighbouring_units_keep_their_numbers_off_each_other_and_off_the_bars()
    {
        StartUi(OpenPass());
        var left = Place(Shooter(1, health: 100), 1, Id(1, 2), battleId: 0);
        var right = Place(Shooter(1, health: 100), 1, Id(2, 2), battleId: 0);
        var above = Place(Shooter(1, health: 100), 1, Id(1, 3), battleId: 0);
        var labels = SceneObject.Find("UnitLabels")!.GetComponent<UnitLabels>()!;
        for (int i = 0; i < 12; i++)
        {
            left.ChangeHealth(-3);
            right.ChangeHealth(-3);
            if (i % 3 == 0) above.ChangeHealth(-2);
            // Only four frames pass between hits, so new numbers appear while earlier ones are
            // still showing.
            Frames(4);
            var boxes = labels.Boxes;
            // Three bars and at least one more number each round; without this the overlap check
            // could pass on a nearly empty field.
            Assert.True(boxes.Length >= 3 + i, $"round {i}: {boxes.Length} labels");
            AssertNoShownOverlap(boxes);
        }
        // the numbers drawn where the layout put them, not at rest
        var number = left.bar!.sceneObject.GetComponentInChildren<Gridhold.BattleUi.DamageText>()!;
        Assert.Equal(number.lift, number.text!.transform.localPosition.Y, 3);
    }
}
