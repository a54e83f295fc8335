/*
 * Checks the note that tells a returning player what happened while the game was closed. The main
 * test sets up buildings, takes an AwaySnapshot of their files, changes those files by hand and
 * has AwayNote.Compose compare the two states. The snapshot must come before the changes, because
 * the PlayerFile and the buildings share the same BuildingFile objects. The other tests cover how
 * Text shortens a long list and how Duration words a time span.
 */
using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Menus;
using Gridhold.Platform;

namespace Gridhold.Tests.Menus;

public class AwayNoteTests : EngineTest
{
    private const double Now = 1_800_000_000;
    private const double LastSeen = Now - 3 * 3600;

    /// <summary>
    /// Leaving out stock leaves product null, as for the buildings here that make nothing. The
    /// capacity is repeated in three growth entries, so it is the same whichever of them is read.
    /// </summary>
    private static T Building<T>(int id, string name, int level, double upgradeEnd = -1, double? stock = null, float capacity = 0)
        where T : BuildingBase, new()
    {
        var b = new SceneObject(name).AddComponent<T>();
        b.id = id;
        b.buildingDescibe.name = name;
        b.file = new BuildingFile { id = id, level = level, upgradeEndTime = upgradeEnd, product = stock is double s ? new Product { amt = s } : null };
        for (int i = 0; i < 3; i++) b.growthAttrs.Add(new BuildingBaseGrowthAttr { paras = { capacity } });
        return b;
    }

    [Fact]
    public void The_note_lists_what_producers_made_upgrades_that_finished_and_chests_that_became_ready()
    {
        var gold = Building<ProducerBuilding>(5, "Gold Mine", 1, stock: 10, capacity: 500);
        var gems = Building<ProducerBuilding>(6, "Gem Mine", 2, stock: 3, capacity: 20);
        gems.type = ProducerBuildingType.Diamond;
        var unbuilt = Building<ProducerBuilding>(7, "Old Mine", 0, stock: 0, capacity: 20);
        var idle = Building<ProducerBuilding>(8, "Idle Mine", 1, stock: 4.2, capacity: 20);
        var camp = Building<EnhancementBuilding>(1, "Warrior Camp", 2, upgradeEnd: Now - 100);
        var counting = Building<EnhancementBuilding>(2, "Workshop", 1, upgradeEnd: Now + 100);
        var waiting = Building<MainBuilding>(0, "Main Hall", 1, upgradeEnd: 0);
        var file = new PlayerFile();
        foreach (var b in new BuildingBase[] { gold, gems, unbuilt, idle, camp, counting, waiting }) file.buildings.Add(b.file!);
        var before = AwaySnapshot.Take(file);

        // what entering the menu does: producers recount, count-downs that ended wait to be finished
        gold.file!.product!.amt = 350.7;
        // The gain is 20 - 3 = 17, and the stock has reached the capacity of 20, hence "(full)".
        gems.file!.product!.amt = 20;
        // Level 0 means not built, so this gain of 5 gets no line.
        unbuilt.file!.product!.amt = 5;
        // A gain of 0.7 is less than one whole unit and gets no line.
        idle.file!.product!.amt = 4.9;
        // The end time goes from a real time to 0, which reports the upgrade to level 2 + 1 = 3.
        // The Main Hall was already at 0 in the snapshot, so it is not reported again.
        camp.file!.upgradeEndTime = 0;
        var treasures = new List<TreasureFile>
        {
            new() { treasureId = 1, finishTime = Now - 60 },       // ready while away
            new() { treasureId = 2, finishTime = LastSeen - 60 },  // was ready before
            new() { treasureId = 3, finishTime = Now + 60 },       // still unlocking
            new() { treasureId = 1, finishTime = -1 },             // locked
            new() { treasureId = 9, finishTime = Now },            // unknown kind, ready now
        };
        // Kind 9 is left out of the table, so its chest is reported without a name.
        var table = new Dictionary<int, Treasure> { [1] = new() { id = 1, attribute = { name = "Silver Chest" } } };

        var note = AwayNote.Compose(before, [gold, gems, unbuilt, idle, camp, counting, waiting], treasures, table, LastSeen, Now);

        Assert.Equal(new[]
        {
            "Gold Mine made <sprite=0> 340",
            "Gem Mine made <sprite=1> 17 (full)",
            "Warrior Camp: upgrade to lv.3 is ready",
            "A chest is ready to open: Silver Chest",
            "A chest is ready to open",
        }, note.lines);
        Assert.Equal(3 * 3600, note.awaySeconds);
        Assert.StartsWith("You were away for 3h 0m.\nGold Mine made", note.Text());
    }

    [Fact]
    public void A_long_list_ends_with_a_count_of_the_rest()
    {
        var note = new AwayNote { awaySeconds = 700 };
        for (int i = 0; i < AwayNote.MaxLines + 3; i++) note.lines.Add("line " + i);
        var text = note.Text().Split('\n');
        // One heading, MaxLines - 1 entries and the closing count. The count takes an entry's
        // place, so 3 lines too many leave 4 untold.
        Assert.Equal(AwayNote.MaxLines + 1, text.Length);
        Assert.Equal("... and 4 more", text[^1]);
    }

    /// <summary>
    /// Parts are cut, not rounded: 659 seconds is 10m 59s and reads "10m". Once there are days the
    /// minutes go, so 26h 2m reads "1d 2h".
    /// </summary>
    [Theory]
    [InlineData(0, "0m")]
    [InlineData(659, "10m")]
    [InlineData(3 * 3600 + 61, "3h 1m")]
    [InlineData(26 * 3600 + 120, "1d 2h")]
    public void Durations_read_in_days_hours_and_minutes(double seconds, string expected) =>
        Assert.Equal(expected, AwayNote.Duration(seconds));
}
