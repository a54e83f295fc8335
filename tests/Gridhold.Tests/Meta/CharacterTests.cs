/*
 * Start-up behaviour of characters and items is checked here against a save in a temporary folder.
 * A test builds a Starter, runs StartUp, and compares the save's records with the controller's
 * charaInfos. Tests about persistence run two start-ups: the first one's records are edited and
 * saved, Starter.ResetStatics drops the static state, and the second start-up reads the same data
 * folder again. The growth tests write Character.csv before StartUp, because the rows are loaded
 * into the unit templates there.
 */
using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class CharacterTests : MetaTest
{
    [Fact]
    public void FirstRunWithSixTemplatesOwnsTheFirstFourInTeamZero()
    {
        var s = StartUp(characters: 6);
        var charas = s.playerFile.charas;

        // A record's id is the template's position in charaObjs, not its type id: template 11 has
        // record 0 and template 16 has record 5. The log and charaInfoDic use the type id instead.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, charas.ConvertAll(c => c.id));
        Assert.Equal(new[] { 1, 1, 1, 1, 0, 0 }, charas.ConvertAll(c => c.level));
        Assert.All(charas.GetRange(0, 4), c => Assert.Equal(new[] { 0 }, c.team));
        Assert.All(charas.GetRange(4, 2), c => Assert.Empty(c.team));
        for (int typeId = 11; typeId <= 16; typeId++)
            Assert.Equal(1, Log.Count(LogLevel.Info, $"add new character {typeId}"));

        var infos = s.gameCharacterController!.charaInfos;
        Assert.Equal(6, infos.Count);
        for (int i = 0; i < 6; i++)
        {
            // Assert.Same matters here: the info must hold the very record that gets saved, since
            // an edit to a copy would be lost at the next SavePlayerFile.
            Assert.Same(charas[i], infos[i].playerFile);
            Assert.Same(s.gameCharacterController.charaObjs[i], infos[i].charaObj);
            Assert.Same(infos[i], s.gameCharacterController.charaInfoDic[11 + i]);
        }
    }

    [Fact]
    public void ATemplateAddedLaterGetsOneNewRecordAndNothingElseChanges()
    {
        var first = StartUp(characters: 6);
        // Both edits differ from what a first run would give (level 0 and team 0), so a second
        // start-up that reapplied the first-run rules would be noticed.
        first.playerFile.charas[4].level = 3;
        first.playerFile.charas[1].team.Clear();
        first.SavePlayerFile(false);
        Starter.ResetStatics();
        // The first start-up also logged new characters and saves; clearing the log makes the
        // counts below cover the second start-up alone.
        Log.ClearMemory();

        var s = StartUp(characters: 7);

        Assert.Equal(7, s.playerFile.charas.Count);
        Assert.Equal(6, s.playerFile.charas[6].id);
        Assert.Equal(0, s.playerFile.charas[6].level);
        Assert.Equal(new[] { 1, 1, 1, 1, 3, 0, 0 }, s.playerFile.charas.ConvertAll(c => c.level));
        Assert.Empty(s.playerFile.charas[1].team);
        Assert.Equal(1, Log.Count(LogLevel.Info, "add new character 17"));
        Assert.Equal(1, Log.Count(LogLevel.Info, "Save file"));
        Assert.Contains("{\"id\":6,\"level\":0,\"debrisAmt\":0,\"team\":[]}", SaveText);
    }

    [Fact]
    public void RecordsBeyondTheTemplatesStayInTheFile()
    {
        StartUp(characters: 6);
        Starter.ResetStatics();

        var s = StartUp(characters: 3);

        Assert.Equal(3, s.gameCharacterController!.charaInfos.Count);
        Assert.Equal(6, s.playerFile.charas.Count);
        // Loading with fewer templates is not enough to prove the records survive; saving again
        // shows that records 3 to 5 are written back although no template stands for them.
        s.SavePlayerFile(false);
        Assert.Contains("{\"id\":5,", SaveText);
    }

    [Fact]
    public void GrowthRowsReplaceWhatTheTemplatesHeldAndALevelAppliesItsRow()
    {
        WriteShipped("Character.csv", "id,name,power,health,buffAmt,debris\n11,a,25,150,1,0\n11,a,30,180,2,0\n12,b,35,120,0,0\n");
        var s = BuildStarter(characters: 2);
        var unit = s.gameCharacterController!.charaObjs[0].GetComponent<Unit>()!;
        // This row is planted before StartUp so that loading has something to replace. If rows
        // were appended, the list would read 999, 25, 30.
        unit.growthAttrs.Add(new UnitGrowthAttribute { power = 999 });
        s.StartUp();

        Assert.Equal(new[] { 25f, 30f }, unit.growthAttrs.ConvertAll(r => r.power));
        var info = s.gameCharacterController.charaInfos[0];
        // Setting the level changes no attributes by itself; UpdateBaseAttr applies the row. Rows
        // count from level 1, so level 2 takes the second row of id 11: power 30, health 180,
        // buffAmt 2.
        info.playerFile!.level = 2;
        info.UpdateBaseAttr();
        Assert.Equal(30f, unit.attribute.basePower);
        Assert.Equal(180f, unit.attribute.baseMaxHealth);
        Assert.Equal(2f, unit.attribute.baseBuffAmt);
        // The attributes are written to the template's unit, so an instance made afterwards starts
        // with them.
        var copy = SceneObject.Instantiate(info.charaObj!).GetComponent<Unit>()!;
        Assert.Equal(30f, copy.attribute.basePower);
    }

    [Fact]
    public void A_level_reached_in_an_earlier_run_is_applied_at_start_up()
    {
        WriteShipped("Character.csv", "id,name,power,health,buffAmt,debris\n11,a,25,150,1,0\n11,a,30,180,2,0\n12,b,35,120,0,0\n");
        var first = StartUp(characters: 2);
        first.playerFile.charas[0].level = 2;
        first.SavePlayerFile(false);
        Starter.ResetStatics();

        var s = StartUp(characters: 2);
        var unit = s.gameCharacterController!.charaInfos[0].unit!;
        Assert.Equal(30f, unit.attribute.basePower);
        Assert.Equal(180f, unit.attribute.baseMaxHealth);
        // Character 12 is still at level 1 and gets its single row, which shows that the saved
        // level is looked up per character.
        Assert.Equal(35f, s.gameCharacterController.charaInfos[1].unit!.attribute.basePower);
    }

    [Fact]
    public void ALevelWithoutAGrowthRowIsLoggedAndChangesNothing()
    {
        var s = StartUp(characters: 1);
        var info = s.gameCharacterController!.charaInfos[0];
        info.playerFile!.level = 5;
        // Read after the level is set but before UpdateBaseAttr, so the comparison isolates what
        // that call does when the row is missing.
        float before = info.unit!.attribute.basePower;

        info.UpdateBaseAttr();

        Assert.Equal(before, info.unit.attribute.basePower);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("character 11: no growth row for level 5"));
    }

    [Fact]
    public void ItemRecordsAreAddedForItemsWithoutOne()
    {
        var first = StartUp(characters: 1, items: 2);
        Assert.Equal(new[] { 0, 1 }, first.playerFile.itemFiles.ConvertAll(i => i.id));
        // The amount 40 marks an existing record: the second start-up must keep it while appending
        // item 2 with amount 0.
        first.playerFile.itemFiles[1].amt = 40;
        first.SavePlayerFile(false);
        Starter.ResetStatics();

        var s = StartUp(characters: 1, items: 3);

        Assert.Equal(new[] { 0, 1, 2 }, s.playerFile.itemFiles.ConvertAll(i => i.id));
        Assert.Equal(new[] { 0, 40, 0 }, s.playerFile.itemFiles.ConvertAll(i => i.amt));
        Assert.Equal("item1", ItemController.GetGameItem(1)!.name);
        Assert.Null(ItemController.GetGameItem(9));
        // The record added during this start-up is in itemFiles but has no entry in
        // playerItemDict, so code reading the dictionary has to allow for a missing key.
        Assert.False(ItemController.playerItemDict.ContainsKey(2));
    }
}
