/*
 * Drives the battle HUD through button clicks, fed keys and direct controller calls, then reads
 * back texts, popups, coins and the tick clock. Each test first starts a battle with StartUi or
 * StartWithPrices, because hud is looked up through bc and is there only once a battle runs. The
 * tests move time themselves with Frames, NextTick or engine.Step, which lets them expect exact
 * coins, ticks and positions. Press sends a key down and up over two frames, so it moves time as
 * well.
 */
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Gridhold.Scenes;

namespace Gridhold.Tests.BattleUi;

/// <summary>What the HUD tells the player: what the coins pay for, what was paid, what beat them, and asking before leaving.</summary>
public class HudFeedbackTests : BattleUiTest
{
    private BattleUIController hud => bc.battleUIController!;

    /// <summary>
    /// The prices rise from button 0 to button 2, so a coin count pays for the first few buttons:
    /// 12 coins give true, true, false.
    /// </summary>
    private void StartWithPrices(int coins) =>
        StartUi(OpenPass(coins: coins), Shooter(1, cost: 10), Shooter(2, cost: 12), Shooter(3, cost: 15));

    private bool[] Affordable() => hud.battleUnitBtns.Select(b => b.affordable).ToArray();

    /// <summary>
    /// Each amount above zero equals one of the prices, which pins the edge: having exactly the
    /// price is enough to buy.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(10, new[] { true, false, false })]
    [InlineData(12, new[] { true, true, false })]
    [InlineData(15, new[] { true, true, true })]
    public void BuyButtonsShowWhatTheCoinsPayFor(int coins, bool[] affordable)
    {
        StartWithPrices(coins);
        Assert.Equal(affordable, Affordable());
        // The flag alone is not what the player sees, so the price colour and the shine are
        // checked against it on each button.
        for (int i = 0; i < affordable.Length; i++)
        {
            var b = hud.battleUnitBtns[i];
            Assert.Equal(affordable[i], b.costText!.color != BattleUnitBtn.RefusedPrice);
            Assert.Equal(affordable[i] && !bc.over, b.animator!.ActiveSelf); // no shine on what cannot be bought
        }
    }

    [Fact]
    public void TheStateFollowsTheCoinsAndARefusedTapShakesTheButton()
    {
        StartWithPrices(22);
        Assert.Equal([true, true, true], Affordable());
        // 22 less the price of 10 leaves exactly the second button's 12, so only the third turns
        // unaffordable.
        hud.Buy(0);                                   // 12 left
        Assert.Equal([true, true, false], Affordable());
        bc.ChangeCoin(-5);                            // 7 left
        Assert.Equal([false, false, false], Affordable());
        // 7 + 8 = 15, exactly the dearest price, so all three must come back.
        bc.ChangeCoin(8);
        Assert.Equal([true, true, true], Affordable());
        bc.ChangeCoin(-10);                           // 5 left

        // The resting place and the purchase count are taken before the tap; with 5 coins against
        // a price of 15 it must be refused.
        var rect = hud.battleUnitBtns[2].GetComponent<UiRect>()!;
        var home = rect.anchoredPosition;
        int bought = bc.playerUnitController!.unitsBought;
        hud.battleUnitBtns[2].GetComponent<UiButton>()!.onClick.Invoke();
        Assert.Equal(bought, bc.playerUnitController.unitsBought);
        Assert.Equal(5, bc.coin);
        Assert.True(Log.Contains(LogLevel.Info, "buy refused"));
        // One short step lands in the middle of the shake. After 30 more frames the button must be
        // back exactly at home, so that repeated refusals cannot make it drift.
        engine.Step(0.03f);
        Assert.NotEqual(home, rect.anchoredPosition);
        Frames(30);
        Assert.Equal(home, rect.anchoredPosition);
    }

    [Fact]
    public void TheReadyBasePowerGlowsAndItsPaymentShowsAndFlies()
    {
        StartWithPrices(0);
        var glow = hud.basePowerGlow!.sceneObject;
        Assert.False(glow.activeSelf);
        // Readiness is set by hand, and the cooldown call then makes the HUD show it; the glow is
        // checked only after both.
        bc.baseAbility!.canUse = true;
        hud.SetBaseAbilityCD(0, 5);
        Assert.True(glow.activeSelf);

        // The battle began with no coins, so the 20 held afterwards is the whole payment and must
        // match the "+20" sign.
        hud.UseBasePower();
        Assert.Equal(20, bc.coin);
        Assert.False(glow.activeSelf);
        Assert.Contains(hud.coinFlight!.signs, s => s.sceneObject.activeSelf && s.text == "+20");
        Assert.Equal(1, hud.coinFlight.flights);
        hud.UseBasePower();                           // not ready: nothing paid, nothing shown
        Assert.Equal(20, bc.coin);
        Assert.Equal(1, hud.coinFlight.flights);
        // Two seconds of frames let the flight finish; no coin picture may stay on screen after
        // it.
        Frames(120);
        Assert.All(hud.coinFlight.coins, c => Assert.False(c.sceneObject.activeSelf));
    }

    [Fact]
    public void AKillFliesItsCoinsToTheCounterAMergeDoesNot()
    {
        StartWithPrices(50);
        var enemy = Place(Walker(), 2, Id(2, 5));
        // Removing the enemy this way starts one flight. The merge further down must leave the
        // count at 1.
        enemy.RemoveUnit(true, false);
        Assert.Equal(1, hud.coinFlight!.flights);
        var a = Place(Shooter(1), 1, Id(0, 0));
        var b = Place(Shooter(1), 1, Id(1, 0));
        BattleController.CheckMerge(a, b, true);
        Assert.Equal(1, hud.coinFlight.flights);
    }

    [Fact]
    public void AbandonAsksFirstAndEscapeClosesTheQuestionBeforeThePause()
    {
        StartWithPrices(50);
        bc.PauseStart();
        // The click may only open the question: the active scene must still be the battle.
        hud.pausePopUp.content!.FindChild("Abandon")!.GetComponent<UiButton>()!.onClick.Invoke();
        Assert.True(hud.abandonPopUp!.showed);
        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);

        // Escape closes one layer at a time, the topmost first, so it takes two presses to get
        // from the question back to the battle.
        Press(Key.Escape);
        Assert.False(hud.abandonPopUp.showed);
        Assert.True(hud.pausePopUp.showed);
        Press(Key.Escape);
        Assert.False(hud.pausePopUp.showed);

        // Both popups were closed above, so the pause is opened again before the other answer,
        // Stay, is tried.
        bc.PauseStart();
        hud.AskAbandon();
        hud.abandonPopUp.content!.FindChild("Stay")!.GetComponent<UiButton>()!.onClick.Invoke();
        Assert.False(hud.abandonPopUp.showed);
        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);
    }

    [Fact]
    public void TheBattleMenuShowsTheBattleGoingOnSaysSoOnceAndStopsTheClock()
    {
        StartWithPrices(50);
        var menu = hud.battleMenu!;
        UiText Text(string name) => hud.pausePopUp.content!.FindChild(name)!.GetComponent<UiText>()!;
        bc.PauseStart();                              // between waves: no note
        Assert.False(menu.noteText!.sceneObject.ActiveSelf);
        Assert.Equal("BATTLE MENU", Text("Title").text);
        bc.PauseEnd();

        StartWave();
        // Here Escape opens the menu, as nothing else is open. With a wave running, the note has
        // to appear.
        Press(Key.Escape);
        Assert.True(hud.pausePopUp.showed);
        Assert.True(menu.noteText.sceneObject.ActiveSelf);
        Assert.Equal("The battle goes on behind this menu", menu.stateText!.text);
        int ticks = tick.tickCount;
        // At half a second a tick, four ticks make the two seconds that the menu's clock shows.
        for (int i = 0; i < 4; i++) NextTick();
        Assert.Equal(ticks + 4, tick.tickCount);      // the battle runs behind the menu
        Assert.Equal("0:02", menu.clockText!.text);

        hud.pausePopUp.content!.FindChild("StopClock")!.GetComponent<UiButton>()!.onClick.Invoke();
        // A frame runs between the click and the checks, so the menu's texts may be refreshed by
        // an update and not by the click itself.
        Frames(1);
        Assert.True(tick.frozen);
        Assert.Equal("Let the clock go on (P)", menu.stopLabel!.text);
        Assert.False(menu.noteText.sceneObject.ActiveSelf);
        for (int i = 0; i < 4; i++) NextTick();
        Assert.Equal(ticks + 4, tick.tickCount);
        Assert.Equal("0:02", menu.clockText.text);     // the clock stands with the battle
        Press(Key.P);
        Assert.False(tick.frozen);
        Assert.Equal("Stop the clock (P)", menu.stopLabel.text);

        // The clock runs again by now, so a freeze cannot be what hides the note; it stays away
        // because this battle has shown it already.
        Press(Key.Escape);
        Press(Key.Escape);                            // opened again in the same battle: said once is enough
        Assert.True(hud.pausePopUp.showed);
        Assert.False(menu.noteText.sceneObject.ActiveSelf);
    }

    [Fact]
    public void EscapeClosesTheTipAndTheUnitPanelToo()
    {
        StartWithPrices(50);
        hud.OpenTipPopUp();
        // The open tip must use up the key press: were it passed on, the pause popup would open
        // behind the closing tip. The unit panel is held to the same rule.
        Press(Key.Escape);
        Assert.False(hud.tipPopUp!.showed);
        Assert.False(hud.pausePopUp.showed);
        hud.unitInfoPanel!.Open(Place(Shooter(1), 1, Id(0, 0)));
        Press(Key.Escape);
        Assert.False(hud.unitInfoPanel.popUpAni!.showed);
        Assert.False(hud.pausePopUp.showed);
    }

    [Fact]
    public void ADefeatSaysWhichEnemyKindHitTheBaseMostInWhichWaveAndGivesATip()
    {
        // The first wave's only enemy is delayed by 100000, which keeps it out of the test, so the
        // base loses health only through the calls below.
        var pass = Templates.Pass(0, Templates.Field("f"), Templates.Base("b", 100), 50,
            Templates.Wave(1, Templates.Spawn(Dummy(), 0, delay: 100000)), Templates.Wave(1));
        StartUi(pass, Shooter(1));
        // The wave index counts from zero, so 0 of 2 is read out as "wave 1 of 2".
        hud.WaveStart(0, 2);
        var final = BattleFieldController.FinalBlockId;
        // Damage is put down to the enemy kind standing on the final block when the base is hit.
        // The grunt gets 30 and is taken off before the brute arrives.
        var grunt = Place(Templates.Unit("Grunt"), 2, final);
        bc.baseUnit!.ChangeHealth(-30);
        grunt.RemoveUnit(false, false);
        Place(Templates.Unit("Brute"), 2, final);
        bc.baseUnit.ChangeHealth(-20);
        bc.baseUnit.ChangeHealth(-20);
        // Brutes get 20 + 20 + 30 = 70 against the grunt's 30. Counting the full 100 of the last
        // hit would give 140.
        bc.baseUnit.ChangeHealth(-100);               // only the 30 it had left count
        Assert.True(bc.over);

        var go = hud.gameOverInterface;
        Assert.Equal("DEFEAT", go.titleText!.text);
        Assert.True(go.reasonText!.sceneObject.activeSelf);
        Assert.Equal("The base fell in wave 1 of 2:\nBrutes dealt it 70 damage.", go.reasonText.text);
        // None of the 50 starting coins was spent, which is what the tip picks up.
        Assert.StartsWith("Tip: 50 coins were left unspent", go.tipText!.text);
        Assert.True(go.tipText.sceneObject.activeSelf);
        Assert.EndsWith("against Brutes.", go.helpText!.text);
        Assert.True(go.helpText.sceneObject.activeSelf);
    }

    [Fact]
    public void TheBattleRecordsHowLongAnEnemyStoodOnTheGateAndWhetherAnyoneReachedIt()
    {
        var pass = Templates.Pass(0, Templates.Field("f"), Templates.Base("b", 100), 50,
            Templates.Wave(1, Templates.Spawn(Dummy(), 0, delay: 100000)), Templates.Wave(1));
        StartUi(pass, Shooter(1));
        StartWave();
        NextTick();
        var record = hud.record;
        // The wave has already ticked by now, so its count is compared as a difference; the gate
        // counts start from nothing.
        int before = record.waveTicks;
        Place(Templates.Unit("Brute", u => u.attackRange = Templates.Range((1, 0), (-1, 0))), 2, BattleFieldController.FinalBlockId);
        for (int i = 0; i < 6; i++) NextTick();
        Place(Shooter(1), 1, Id(1, 0));               // beside the gate: in the brute's reach
        for (int i = 0; i < 2; i++) NextTick();
        // 6 + 2 = 8 ticks passed with the brute on the gate, and the shooter stood beside it only
        // for the last 2, which leaves 6 unguarded.
        Assert.Equal((8, 8, 6), (record.waveTicks - before, record.gateTicks, record.unguardedGateTicks));
        Assert.Equal(0.5f, record.tickSeconds);
        Assert.Equal(DefeatCause.Gate, DefeatAdvice.Cause(record));
    }

    [Fact]
    public void FreezeStopsTheClockUntilPressedAgainAndAWaveSentInLiftsIt()
    {
        StartWithPrices(50);
        var controls = SceneObject.Find("Hover")!.GetComponent<BattleControls>()!;
        StartWave();
        NextTick();
        int ticks = tick.tickCount;
        Press(Key.P);
        Assert.True(controls.frozen);
        for (int i = 0; i < 5; i++) NextTick();
        Assert.Equal(ticks, tick.tickCount);
        Assert.True(tick.ticking);                    // still in the wave: only the clock stands
        hud.Buy(0);                                   // the player may still act
        Assert.Equal(40, bc.coin);
        Press(Key.P);
        // Only growth is checked, because Press runs two frames of its own and the exact count is
        // not fixed here.
        NextTick();
        Assert.True(tick.tickCount > ticks);

        // The clock is stopped first, as between waves, so the freeze is set with no wave running
        // and StartTick has to lift it.
        tick.StopTick();
        Press(Key.P);
        tick.StartTick();                             // a wave sent in while frozen runs
        Frames(2);
        Assert.False(controls.frozen);
        Assert.False(tick.frozen);
    }

    /// <summary>
    /// While the clock stands a hit on its way waits and lands once the clock goes on; a wave that ends while
    /// the clock stands (its last enemy taken off) leaves it stopped, and sending in the next wave lifts it.
    /// </summary>
    [Fact]
    public void HitsOnTheirWayWaitForTheClockAndTheNextWaveLiftsAFreezeOverTheEndOfOne()
    {
        // All three health values are set, so one hit of power 10 must leave exactly 90.
        var target = Templates.Unit("target", u => u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = 100);
        var pass = Templates.Pass(0, Templates.Field("f"), Templates.Base("b", 100), 50,
            Templates.Wave(1, Templates.Spawn(target, 1, 0)), Templates.Wave(1, Templates.Spawn(target, 1, 100000)));
        StartUi(pass, Shooter(1));
        var controls = SceneObject.Find("Hover")!.GetComponent<BattleControls>()!;
        Place(Shooter(1, power: 10, attackParas: 0.5f), 1, Id(1, 5));
        int hits = 0;
        BattleController.onDamage_1.Add(_ => hits++);
        StartWave();
        // The loop ends on the very step that reports the damage, so the freeze comes before the
        // hit lands. The limit of 120 steps keeps a missing shot from looping forever.
        for (int i = 0; i < 120 && hits == 0; i++) engine.Step(1f / 60f);
        Assert.Equal(1, hits);
        var enemy = Block(Id(1, 7)).attribute.unit!;

        controls.SetFrozen(true);
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        // The damage event comes before the loss of health: one hit is counted while the enemy
        // still has 100.
        Assert.Equal(100, enemy.attribute.currHealth);
        Assert.Equal(1, hits);
        controls.SetFrozen(false);
        // 36 steps are 0.6 seconds, enough for the waiting hit to land once and bring 100 down to
        // 90.
        for (int i = 0; i < 36; i++) engine.Step(1f / 60f);
        Assert.Equal(90, enemy.attribute.currHealth);

        controls.SetFrozen(true);
        // This enemy is the wave's only one, so its death stops the ticking while the freeze stays
        // set.
        enemy.ChangeHealth(-1000);                    // the wave ends while the clock stands
        Assert.False(tick.ticking);
        Assert.True(controls.frozen);
        int ticks = tick.tickCount;
        tick.StartTick();                             // the next wave
        Frames(2);
        Assert.False(controls.frozen);
        Assert.True(tick.tickCount > ticks);
    }

    /// <summary>
    /// The key is down for one whole frame and up for the next, so two calls in a row with the same
    /// key count as two presses.
    /// </summary>
    private void Press(Key k)
    {
        GameInput.FeedKey(k, true);
        engine.Step(1f / 60f);
        GameInput.FeedKey(k, false);
        engine.Step(1f / 60f);
    }
}
