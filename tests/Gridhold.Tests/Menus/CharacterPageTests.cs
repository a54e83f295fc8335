/*
 * Drives the main menu's character page headless and checks that the cards, the team slots, the
 * dispatch popup and the save records agree on who is in the current team. Each test launches the
 * game, acts through card methods, button events or simulated taps, and compares the widgets with
 * MainController.CurrentTeam and playerFile. Launch has to come first, because starter, ui and
 * charaPage are looked up through live singletons. Those lookups run at each use and so follow a
 * reload, while a card held in a local belongs to the page it was taken from.
 */
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Tests.Menus;

public class CharacterPageTests : MenuTest
{
    private TeamShow team => charaPage.teamShow;

    /// <summary>Owns one more character (level 1, not in the team) and enters the menu again.</summary>
    private CharacterCard UnlockFifth()
    {
        // A level above 0 is what makes a character owned. The record is edited in memory, the
        // reload builds the page from it, and the card is fetched only afterwards so that it
        // belongs to the new page.
        starter.playerFile.charas[4].level = 1;
        ReloadMain();
        return charaPage.charaCards[4];
    }

    /// <summary>
    /// A spaced name is cut to its first word and a dotted one to what follows the dot; a single
    /// word, or a dot with nothing around it, stays as it is, and null gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("Hilde Ironwall", "Hilde")]
    [InlineData("铁壁·希尔德", "希尔德")]
    [InlineData("Grunt", "Grunt")]
    [InlineData("·", "·")]
    [InlineData(null, "")]
    public void A_card_shows_the_short_form_of_a_name(string? name, string shown) => Assert.Equal(shown, CharacterCard.ShortName(name));

    [Fact]
    public void A_new_save_opens_with_four_deployed_cards_four_filled_slots_and_the_owned_count()
    {
        Launch();
        var cards = charaPage.charaCards;
        // The roster's size comes from the controller, so the "4/total" check holds when
        // characters are added to the tables.
        int total = starter.gameCharacterController!.charaInfos.Count;
        Assert.Equal(total, cards.Count);
        Assert.Equal($"4/{total}", charaPage.charaAmtText!.text);
        // A new save deploys the first four characters in order, so card i and slot i must show
        // the same character.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(cards[i].dispatched);
            Assert.Equal("RETREAT", cards[i].dispBtnText!.text);
            Assert.True(cards[i].bottom_dispatched!.ActiveSelf);
            Assert.Equal(cards[i].charaInfo!.id, team.charaItems[i].charaId);
            Assert.True(team.charaItems[i].charaImage!.sceneObject.ActiveSelf);
            Assert.NotNull(team.charaItems[i].charaImage!.sprite);
        }
        Assert.Equal(cards.Take(4), charaPage.dispCards);
        Assert.False(team.emptyTip!.ActiveSelf);

        // Index 4 is the first character a new save does not own.
        var lockedCard = cards[4];
        Assert.True(lockedCard.locked);
        Assert.Equal(CharacterCard.LockedTint, lockedCard.image!.color);
        Assert.True(lockedCard.lockedMask!.ActiveSelf);
        Assert.False(lockedCard.occIcon!.sceneObject.ActiveSelf);
        // The cost is hidden through the object that holds its label, so the parent's flag is the
        // one to check.
        Assert.False(lockedCard.cost_text!.sceneObject.parent!.ActiveSelf);
        Assert.False(lockedCard.dispBtn!.sceneObject.ActiveSelf);
        Assert.Equal("LV.0", lockedCard.lv_text!.text);
        Assert.Equal("LV.1", cards[0].lv_text!.text);
        // every card names its character; an owned one shows its shards beside its cost
        Assert.All(cards, c => Assert.Equal(CharacterCard.ShortName(c.charaInfo!.unit!.unitName), c.nameText?.text));
        Assert.Equal("Bram", cards[0].nameText!.text);
        Assert.Equal(("<sprite=2> 0", true), (cards[0].shardText!.text, cards[0].shardText!.sceneObject.ActiveSelf));
        // A locked card reports its shards in expText, as progress towards recruiting, and not
        // here.
        Assert.False(lockedCard.shardText!.sceneObject.ActiveSelf);
    }

    [Fact]
    public void A_retreat_leaves_its_slot_empty_and_the_next_member_takes_it()
    {
        Launch();
        // This reloads the menu, so it must run before the cards below are picked; cards taken
        // earlier would belong to the replaced page.
        var fifth = UnlockFifth();
        var leaving = CardInSlot(1);
        var third = CardInSlot(2).charaInfo!;

        leaving.DispBtnClick();
        Assert.False(leaving.dispatched);
        Assert.Equal("DEPLOY", leaving.dispBtnText!.text);
        // The retreat also takes the team's number out of the character's save record, not just
        // the card out of the page.
        Assert.DoesNotContain(MainController.currentTeam, leaving.charaInfo!.playerFile!.team);
        var slots = MainController.CurrentTeam!.charaInfos;
        // An emptied slot keeps a CharacterInfo whose unit is null. The members behind it do not
        // move up: the third one stays at index 2.
        Assert.Null(slots[1].unit);
        Assert.Same(third, slots[2]);
        // The slot widget marks emptiness with the id -1.
        Assert.Equal(-1, team.charaItems[1].charaId);
        Assert.False(team.charaItems[1].charaImage!.sceneObject.ActiveSelf);

        // Deploying fills the first free slot, here index 1, and does not append after the last
        // member.
        fifth.DispBtnClick();
        Assert.Same(fifth.charaInfo, slots[1]);
        Assert.Equal([fifth.charaInfo!.id, third.id], team.charaItems.Skip(1).Take(2).Select(i => i.charaId));
        Assert.Equal("RETREAT", fifth.dispBtnText!.text);
        Assert.Contains(MainController.currentTeam, fifth.charaInfo.playerFile!.team);
        // dispCards follows the order of deployment, not of slots: the fifth character stands in
        // slot 1 but is last in this list.
        Assert.Same(fifth, charaPage.dispCards[^1]);

        // a full team takes no one more
        leaving.DispBtnClick();
        Assert.False(leaving.dispatched);
    }

    [Fact]
    public void Rebuilding_the_page_deploys_the_saved_team_without_saving()
    {
        Launch();
        ReloadMain();
        Assert.Equal(4, charaPage.dispCards.Count);
        // Counting starts at the latest "Enter Main Scene" entry, so saves made during the first
        // launch do not blur the result.
        Assert.Equal(0, LogsSinceMainEntered(LogLevel.Info, "Save file"));
    }

    [Fact]
    public void A_save_listing_more_than_four_in_the_team_places_the_first_four_and_keeps_the_rest()
    {
        Launch();
        var charas = starter.playerFile.charas;
        charas[4].level = 1;
        // This one is owned and listed, so only the limit of four keeps it out of the team.
        charas[4].team.Add(MainController.currentTeam);
        charas[5].team.Add(MainController.currentTeam);   // listed but not owned: never deployed
        ReloadMain();

        Assert.Equal(charaPage.charaCards.Take(4), charaPage.dispCards);
        Assert.False(charaPage.charaCards[4].dispatched);
        Assert.False(charaPage.charaCards[5].dispatched);
        // Being left out must not erase the membership: the record still lists the team, and
        // nothing is written back to the save.
        Assert.Contains(MainController.currentTeam, charas[4].team);
        Assert.Contains(MainController.currentTeam, charas[5].team);
        Assert.Equal(0, LogsSinceMainEntered(LogLevel.Info, "Save file"));
    }

    [Fact]
    public void Selecting_a_card_cancels_the_other_and_a_second_tap_cancels_it()
    {
        Launch();
        // Tap aims at a widget's present position, so the page with the cards has to be shown and
        // given frames to settle first.
        ui.SwitchPage(2);
        Frames(20);
        var a = charaPage.charaCards[0];
        var b = charaPage.charaCards[1];

        Tap(a.image!.sceneObject);
        Assert.True(a.selected);
        Assert.True(a.buttonContainer!.ActiveSelf);
        Tap(b.image!.sceneObject);
        Assert.False(a.selected);
        Assert.False(a.bottom_selected!.ActiveSelf);
        Assert.True(b.selected);
        Frames(20);
        // The selected card's buttons move, and after 20 frames they must rest at the height kept
        // in btnsOPos.
        Assert.Equal(b.btnsOPos.Y, Pos(b.btns!).Y, 0.01f);
        Tap(b.image.sceneObject);
        Assert.False(b.selected);

        // a team slot selects its member's card
        team.charaItems[2].Select();
        Assert.True(CardInSlot(2).selected);
    }

    [Fact]
    public void With_an_empty_team_the_popup_shows_the_hint_and_cannot_set_out()
    {
        Launch();
        // Cancelling leaves a gap without shifting the others, so indices 0 to 3 stay valid
        // through the loop.
        for (int i = 0; i < 4; i++) CardInSlot(i).CancelDispChara();
        Assert.True(team.emptyTip!.ActiveSelf);

        // The popup opens even for an empty team; the refusal lies in its set-out button.
        starter.mainController!.SelectPass(0);
        Assert.True(popup.popUp!.showed);
        Assert.True(popup.tip!.ActiveSelf);
        Assert.False(popup.setOutBtn!.interactable);
        Assert.All(popup.memberImages, img => Assert.False(img.sceneObject.ActiveSelf));
        Frames(20);
        // The tap goes through the UI's routing, which shows that the disabled button really
        // blocks the scene change.
        Tap(popup.setOutBtn.sceneObject);
        Frames(2);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
    }

    [Fact]
    public void The_page_the_dispatch_popup_and_the_buy_buttons_show_the_team_in_one_order()
    {
        Launch();
        var first = CardInSlot(0).charaInfo!;
        var third = CardInSlot(2).charaInfo!;
        // Both cards are taken before either retreats, since CardInSlot needs a filled slot to
        // find a match.
        var (second, fourth) = (CardInSlot(1), CardInSlot(3));
        second.DispBtnClick();
        fourth.DispBtnClick();
        Assert.Equal([first.id, -1, third.id, -1], team.charaItems.Select(i => i.charaId));

        starter.mainController!.SelectPass(0);
        Assert.False(popup.tip!.ActiveSelf);
        Assert.True(popup.setOutBtn!.interactable);
        // The popup keeps the gaps of the slots, so images 0 and 2 are on and 1 and 3 are off.
        Assert.Equal([true, false, true, false], popup.memberImages.Select(i => i.sceneObject.ActiveSelf));
        Assert.Equal([MenuArt.PortraitOf(first.unit), MenuArt.PortraitOf(third.unit)], new[] { popup.memberImages[0].sprite, popup.memberImages[2].sprite });
        Assert.Equal("2 waves: Grunt\n" + SetOutInerFace.WinLine, popup.passInfoText!.text);
        Frames(20);
        Tap(popup.setOutBtn.sceneObject);
        Frames(2);

        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);
        // The battle gets the members without the gaps: slots [first, empty, third, empty] become
        // two templates in slot order.
        Assert.Equal([first.charaObj!, third.charaObj!], starter.passConfigs[0].playerUnitTmpls);
        Assert.Equal(2, PlayerUnitController.unitTypes.Count);
    }

    [Fact]
    public void A_level_raised_in_the_details_shows_at_once_on_the_card_and_its_team_slot()
    {
        Launch();
        ui.SwitchPage(2);
        Frames(1);
        var card = CardInSlot(2);
        var info = card.charaInfo!;
        var panel = ui.charaDetailPanel!;
        panel.Open(info, card);
        panel.UpgradeBtnClick();
        Assert.Equal(2, info.playerFile!.level);
        // The slot is checked before any frame runs, so the upgrade call itself must refresh it;
        // the card's label is given one frame.
        Assert.Equal("2", team.charaItems[2].lvText!.text);
        Frames(1);
        Assert.Equal("LV.2", card.lv_text!.text);
    }

    [Fact]
    public void A_locked_card_shows_its_shards_and_once_complete_recruits_into_the_roster()
    {
        Launch();
        ui.SwitchPage(2);
        Frames(1);
        var card = charaPage.charaCards[4];
        var file = card.charaInfo!.playerFile!;
        int total = charaPage.charaCards.Count;
        // The 10 is the recruiting price, and the amount before the slash is read from the save
        // record.
        Assert.Equal("<sprite=2> 0/10", card.expText!.text);
        Assert.False(card.recruitBtn!.sceneObject.ActiveSelf);

        file.debrisAmt = 7; // a chest's shards arrive while the page is open
        // Only the record was changed, so the card must notice the new amount by itself within one
        // frame.
        Frames(1);
        Assert.Equal("<sprite=2> 7/10", card.expText.text);
        Assert.False(card.recruitBtn.sceneObject.ActiveSelf);
        file.debrisAmt = 12;
        Frames(1);
        Assert.True(card.recruitBtn.sceneObject.ActiveSelf);

        card.recruitBtn.onClick.Invoke();
        Frames(1);
        // Recruiting spends the price and keeps the rest: 12 - 10 = 2 shards, and the level goes
        // from 0 to 1.
        Assert.Equal((1, 2), (file.level, file.debrisAmt));
        Assert.False(card.locked);
        Assert.False(card.lockedMask!.ActiveSelf);
        Assert.False(card.expText.sceneObject.ActiveSelf);
        Assert.Equal("LV.1", card.lv_text!.text);
        Assert.Equal($"5/{total}", charaPage.charaAmtText!.text);

        // owned now: it is deployed by the roster's rules once a slot is free
        CardInSlot(0).CancelDispChara();
        card.DispChara();
        Assert.True(card.dispatched);
        Assert.Contains(MainController.currentTeam, file.team);

        ReloadMain(); // and it stays so
        Assert.False(charaPage.charaCards[4].locked);
        Assert.Equal($"5/{total}", charaPage.charaAmtText!.text);
    }
}
