/*
 * Checks the battle's HUD, unit bars, info panel, projectiles, buff effects and unit looks, along
 * with the keys and touches that drive them. Most tests start a battle through StartUi, act on a
 * unit or controller directly or through fed input, and read the resulting texts, flags and
 * positions. Time passes only when a test steps the engine, at 1/60 s for an input step, so
 * animation checks depend on the exact steps taken before them. Input and the time scale are
 * static, so a key that is fed down is also fed up again.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class HudAndLookTests : BattleUiTest
{
    [Fact]
    public void WaveTextsAndBanners()
    {
        var pass = Templates.Pass(0, Templates.Field("f"), Templates.Base("b", 100), 50,
            Templates.Wave(1), Templates.Wave(1), Templates.Wave(1));
        StartUi(pass, Shooter(1));
        var hud = bc.battleUIController!;
        Assert.Equal("FIGHT", hud.bannerMsg);
        Assert.Equal("WAVE 0/3", hud.waveText!.text);
        // The wave index counts from zero but is shown from one: index 0 of 3 reads 1/3, and index
        // 2, being the last, brings the final banner instead of a number.
        hud.WaveStart(0, 3);
        Assert.Equal("WAVE 1", hud.bannerText1!.text);
        Assert.Equal("WAVE 1/3", hud.waveText.text);
        // Ending a wave changes the banner but must leave the counter as it was until the next
        // wave starts.
        hud.WaveEnd(0, 3);
        Assert.Equal("CLEAR", hud.bannerText2!.text);
        Assert.Equal("WAVE 1/3", hud.waveText.text);
        hud.WaveStart(2, 3);
        Assert.Equal("FINAL WAVE", hud.bannerMsg);
        Assert.Equal("WAVE 3/3", hud.waveText.text);
        // A cooldown of zero hides the text instead of showing a 0.
        hud.SetBaseAbilityCD(0, 5);
        Assert.False(hud.baseAbilityCDText!.sceneObject.ActiveSelf);
        hud.SetBaseAbilityCD(5, 5);
        Assert.True(hud.baseAbilityCDText.sceneObject.ActiveSelf);
        Assert.Equal("5", hud.baseAbilityCDText.text);
        hud.SetDeedText(2);
        Assert.Equal("X2", hud.deedText!.text);
    }

    /// <summary>The banner comes in over 1 s easing out (quartic), rests 1 s, and leaves over 0.3 s easing in (exponential).</summary>
    [Fact]
    public void TheBannerSlidesInQuarticallyAndOutExponentially()
    {
        StartUi(OpenPass(), Shooter(1));
        var hud = bc.battleUIController!;
        // The resting height is read before the banner moves; all later positions are measured
        // from it.
        float rest = hud.bannerOY;
        hud.ShowBanner("WAVE 1");
        float Y() => hud.banner!.transform.localPosition.Y;
        Assert.Equal(rest - 3000, Y(), 1);
        // Half way through the entry only 1/16 of the 3000 is left, so the banner is 187.5 below
        // its rest.
        engine.Step(0.5f);
        Assert.Equal(rest - 3000 * MathF.Pow(0.5f, 4), Y(), 0);   // 1 - (1 - t)^4 of the way at t = 0.5
        engine.Step(0.5f);
        engine.Step(1f);
        Assert.Equal(rest, Y(), 0);
        // Half way through the exit it has risen by 1000 / 32, about 31. The next step goes past
        // the end of the 0.3 s, and the banner must stop at 1000 and not overshoot.
        engine.Step(0.15f);
        Assert.Equal(rest + 1000 * MathF.Pow(2, -5), Y(), 0);     // 2^(10t - 10) of the way at t = 0.5
        engine.Step(0.2f);
        Assert.Equal(rest + 1000, Y(), 0);
    }

    /// <summary>
    /// The width is shared evenly and the row is centred on zero: four buttons over 800 stand 200
    /// apart, from -300 to 300, and a single one stands at 0.
    /// </summary>
    [Theory]
    [InlineData(4, 800f, new[] { -300f, -100f, 100f, 300f })]
    [InlineData(1, 800f, new[] { 0f })]
    public void ButtonPositions(int n, float maxX, float[] xs)
    {
        for (int i = 0; i < n; i++) Assert.Equal(xs[i], BattleUIController.ButtonX(i, n, maxX), 3);
    }

    [Fact]
    public void BuyButtonsBuyAndTheLastPassHidesNext()
    {
        StartUi(OpenPass(coins: 100), Shooter(1, cost: 10), Shooter(2, cost: 12));
        var hud = bc.battleUIController!;
        Assert.Equal(2, hud.battleUnitBtns.Count);
        Assert.Equal("12", hud.battleUnitBtns[1].costText!.text);
        // Pressing the second button must charge the second unit's cost: 100 - 12 leaves 88.
        hud.battleUnitBtns[1].GetComponent<Gridhold.Platform.Ui.UiButton>()!.onClick.Invoke();
        Assert.Equal(88, bc.coin);
        bc.GameOver(true);
        Assert.True(hud.gameOverInterface.popUpAni!.showed);
        Assert.False(hud.gameOverInterface.vBtns!.GetChild(1).ActiveSelf);
        var pop = hud.pausePopUp;
        pop.Open();
        // No frame runs between closing and the checks, so the content must be hidden at once.
        pop.Close();
        Assert.False(pop.showed);
        Assert.False(pop.content!.ActiveSelf);
    }

    [Fact]
    public void BarAndDamageNumbers()
    {
        StartUi(OpenPass(), Shooter(1, health: 100));
        var u = Place(Shooter(1, health: 100), 1, 10, battleId: 0);
        var bar = u.bar!;
        Assert.False(bar.healthContainer!.ActiveSelf);
        Assert.Equal(Vector3.Zero, bar.lvContainer!.transform.localPosition);
        // Leaves 62.2 of 100, hence the bar's scale of 0.622. The number drops the fraction and
        // does not round, so 37.8 is shown as 37. The level badge sits at zero while the bar is
        // hidden and moves to its own place when the bar appears.
        u.ChangeHealth(-37.8f);
        Assert.True(bar.healthContainer.ActiveSelf);
        Assert.Equal(bar.lvOriginPos, bar.lvContainer.transform.localPosition);
        Assert.Equal(0.622f, bar.healthBar!.transform.localScale.X, 3);
        var number = bar.sceneObject.GetComponentInChildren<DamageText>()!;
        Assert.Equal("-    37", number.text!.text);
        // The number may appear anywhere in a small area around the bar, so a range is checked and
        // not a point.
        var d = number.transform.position - bar.healthBar.transform.position;
        Assert.InRange(d.X, -0.25f, 0.25f);
        Assert.InRange(d.Y, -0.1f, 0f);
        // Healing beyond the maximum fills the bar, and a full bar is hidden again.
        u.ChangeHealth(100);
        Assert.False(bar.healthContainer.ActiveSelf);
        Frames(70);
        Assert.False(number.sceneObject.Exists());
        bar.ChangeTeam();
        Assert.Equal(2, bar.team);
        Assert.Equal("bar/frame_2", bar.lvFrame!.sprite!.name);
    }

    [Fact]
    public void A_dodged_hit_shows_a_miss_and_takes_no_health()
    {
        StartUi(OpenPass(), Shooter(1, health: 100));
        var u = Place(Shooter(1, health: 100), 1, 10, battleId: 0);
        var dodge = u.AddComponent<Gridhold.Abilities.Ability_8>();
        dodge.paras = new List<float> { 1f };
        var foe = Place(Shooter(1, health: 100), 2, 11, battleId: -1);
        // The hit is handed straight to the ability, so the result does not depend on an attack
        // being ready or on a tick.
        dodge.GetDamage(new Damage { caster = foe, victim = u, damageAmt = 30 });
        var miss = u.bar!.sceneObject.GetComponentInChildren<DamageText>()!;
        Assert.Equal("MISS", miss.text!.text);
        Assert.Equal(100f, u.attribute.currHealth);
    }

    [Fact]
    public void ProjectilePathExamples()
    {
        var arc = VFXController.ArcPath(new Vector3(1, 3.4f, 0), new Vector3(3, 0.4f, 0));
        Assert.Equal(5, arc.Length);
        Assert.Equal(new Vector3(3, 0.4f, 0), arc[^1]);
        // The path holds the points at 0.2, 0.4, 0.6, 0.8 and 1, without the start, so index 2 is
        // the point at 0.6: here (2.2, 2.08).
        var mid = CustomFunc.GetBezierPoint(0.6f, new Vector3(1, 3.4f, 0), new Vector3(2, 2.9f, 0), new Vector3(3, 0.4f, 0));
        Assert.Equal(mid, arc[2]);
        var straight = VFXController.ArcPath(new Vector3(2, 1, 0), new Vector3(2, 5, 0));
        foreach (var p in straight) Assert.Equal(2, p.X, 4);
        // Asking for no points gives an empty path, not an error.
        Assert.Empty(CustomFunc.GetBezierPath(Vector3.Zero, Vector3.One, 1, 0));
        // a shot moves along those points at an even speed: it passes each one in turn and ends on the last
        var s = new Vector3(1, 3.4f, 0);
        // The length is summed from the start point, which the path itself leaves out. ArcAt takes
        // a share of this length, not the curve's own parameter; the two differ because the points
        // are not evenly spaced.
        float total = 0, along = 0;
        var prev = s;
        foreach (var p in arc) { total += Vector3.Distance(prev, p); prev = p; }
        prev = s;
        foreach (var p in arc)
        {
            along += Vector3.Distance(prev, p);
            prev = p;
            var at = VFXController.ArcAt(s, arc[^1], along / total);
            Assert.Equal(p.X, at.X, 3);
            Assert.Equal(p.Y, at.Y, 3);
        }
        Assert.Equal(s, VFXController.ArcAt(s, arc[^1], 0));
    }

    [Fact]
    public void ProjectileFliesThenItsHitAppearsAndBuffEffectsStayInCustody()
    {
        StartUi(OpenPass());
        var vfx = bc.vfxController!;
        var shot = SceneObject.CreateTemplate("shot");
        var hit = SceneObject.CreateTemplate("hit");
        hit.AddComponent<ParticleAutoDestruction>();
        vfx.CreateProjectile(new ProjectileSpawn { type = 2, projectile = shot, hit = hit, sPos = new Vector3(1, 3.4f, 0), ePos = new Vector3(3, 0.4f, 0), duration = 0.3f });
        // The flight of 0.3 s takes 18 frames: after 10 the shot is still there, after 25 it must
        // be gone.
        Frames(10);
        Assert.NotNull(SceneObject.Find("shot"));
        Frames(15);
        Assert.Null(SceneObject.Find("shot"));

        var a = Place(Dummy(), 2, 20);
        var b = Place(Dummy(), 2, 21);
        var tmpl = SceneObject.CreateTemplate("aura");
        var fxA = vfx.CreatBuffVfx(tmpl, 13, a)!;
        // The effect is not destroyed here but kept in custody together with the unit's buff list.
        // That list is read when custody is cleared, so the buff added afterwards still saves the
        // effect, and emptying the list lets the next clearing destroy it.
        vfx.DestroyBuffVfxDelayed(fxA, 13, a.buffs);
        Assert.Null(vfx.CreatBuffVfx(tmpl, 13, b));
        a.buffs.Add(new Buff { id = 13 });
        vfx.ClearCustodialBuffVfx(6);
        Assert.True(fxA.Exists());
        a.buffs.Clear();
        vfx.ClearCustodialBuffVfx(6);
        Assert.False(fxA.Exists());
        Assert.Empty(vfx.custodialBuffVfxes);
    }

    /// <summary>
    /// Figures follow (level - 1) % collections + 1 and the skin follows level / collections + 1 in
    /// whole numbers. The two do not turn over together: with four collections, level 4 shows four
    /// figures already in skin 2, and level 5 shows one figure in skin 2.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 1, "1")]
    [InlineData(4, 3, 3, "1")]
    [InlineData(4, 4, 4, "2")]
    [InlineData(4, 5, 1, "2")]
    [InlineData(3, 4, 1, "2")]
    [InlineData(4, 12, 4, "4")]
    public void SkinAndFigureTable(int collections, int level, int figures, string skin)
    {
        StartUi(OpenPass());
        var u = Place(Shooter(1), 1, 10, level: 1, battleId: 0);
        var look = u.unitAppearance!;
        while (look.bodyCollections.Count > collections) look.bodyCollections.RemoveAt(look.bodyCollections.Count - 1);
        look.SetLevel(level);
        int shown = 0;
        foreach (var f in look.bodyAniSkels)
        {
            if (!f.sceneObject.ActiveSelf) continue;
            shown++;
            Assert.Equal(skin, f.skin);
        }
        Assert.Equal(figures, shown);
        // A lone figure must use the first position of the layout for one, whatever its level.
        if (figures == 1) Assert.Equal(look.bodyPos_1[0], look.bodyAniSkels[0].transform.localPosition);
    }

    [Fact]
    public void AnInstantiatedUnitsPartsAreNotRootsSoTheyAreDrawnAndUpdatedOnce()
    {
        StartUi(OpenPass());
        var u = Place(Shooter(1), 1, 10, battleId: 0);
        int roots = 0;
        // A part that was also a root would be visited once by itself and once through its parent.
        foreach (var r in engine.Roots)
            if (r == u.appearance || r == u.bar!.sceneObject || r.name == "Shadow") roots++;
        Assert.Equal(0, roots);
        var fig = u.unitAppearance!.bodyAniSkels[0];
        fig.PlayAnimation("up");
        Frames(6);
        // Six frames make 0.1 s. A figure updated twice per frame would stand at 0.2 and fall
        // outside the range.
        Assert.InRange(fig.animationTime, 0.09f, 0.11f);
    }

    /// <summary>
    /// Each side has four skins in a row: team 1 uses occupation + 1, team 2 occupation + 5.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "3")]
    [InlineData(2, 2, "7")]
    [InlineData(1, 0, "1")]
    [InlineData(2, 3, "8")]
    public void BottomSkinBySideAndOccupation(int team, int occ, string skin) =>
        Assert.Equal(skin, UnitAppearance.BottomSkin(team, occ));

    [Fact]
    public void DeathFallsApartAndCoinsOnlyForEnemies()
    {
        StartUi(OpenPass());
        var enemy = Place(Dummy(), 2, 20);
        var look = enemy.unitAppearance!;
        enemy.ChangeHealth(-10000);
        // The look outlives its unit for the length of the fall, so it can still be read here and
        // is gone 50 frames later.
        Assert.True(look.sceneObject.Exists());
        Assert.True(look.coinVfx!.isPlaying);
        Frames(50);
        Assert.False(look.sceneObject.Exists());
        var mine = Place(Shooter(1), 1, 10, battleId: 0);
        var mineLook = mine.unitAppearance!;
        mine.ChangeHealth(-10000);
        Assert.False(mineLook.coinVfx!.isPlaying);
    }

    [Fact]
    public void InfoPanelShowsCooldownsTickByTickAndClosesOnTheNextTouch()
    {
        StartUi(OpenPass(), Shooter(1));
        var u = Place(Shooter(1, health: 100), 1, 10, battleId: 0);
        var panel = bc.battleUIController!.unitInfoPanel!;
        var attack = u.GetAbility<Ability_2>()!;
        attack.CDTimer = 4;
        GameInput.FeedKey(Key.MouseRight, true);
        // The pointer is only hovering over the unit on block 10; the right button alone must
        // select it and open the panel.
        GameInput.FeedPointer(false, Screen(1, 2));
        engine.Step(1f / 60f);
        GameInput.FeedKey(Key.MouseRight, false);
        Assert.Same(u, touch.selectedUnit);
        Assert.True(panel.showed);
        Assert.Equal("100/100", panel.hpText!.text);
        Assert.True(panel.abilityInfos[0].mask!.ActiveSelf);
        Assert.Equal("4", panel.abilityInfos[0].timerText!.text);
        // The unit has no second ability to show, so the whole second row is hidden through its
        // parent.
        Assert.False(panel.abilityInfos[1].nameText!.sceneObject.parent!.ActiveSelf);
        attack.CDTimer = 1;
        // The panel does not follow the timer by itself here; a refresh reads it again. At zero
        // the mask goes away.
        panel.RefreshInfo(6);
        Assert.Equal("1", panel.abilityInfos[0].timerText!.text);
        attack.CDTimer = 0;
        panel.RefreshInfo(6);
        Assert.False(panel.abilityInfos[0].mask!.ActiveSelf);
        Tap(4, 6);
        Assert.False(panel.showed);
        // Closing must also let go of the ability, so that the row no longer refers to the unit
        // that was shown.
        Assert.Null(panel.abilityInfos[0].ability);
    }

    [Fact]
    public void TheInfoPanelClosesWhenItsUnitFallsEvenIfItsObjectComesBackAsAnotherUnit()
    {
        StartUi(OpenPass(), Shooter(1));
        var tmpl = Shooter(1, health: 100);
        var u = Place(tmpl, 1, 10, battleId: 0);
        var obj = u.sceneObject;
        var panel = bc.battleUIController!.unitInfoPanel!;
        panel.Open(u);
        u.ChangeHealth(-10000);
        Frames(120); // the fall ends and the copy goes back to its pool
        var again = Place(tmpl, 1, 12, battleId: 0);
        // This is the condition the test rests on: if the pool gave out another object, the checks
        // below would prove nothing. A panel that compared only objects would take the new unit
        // for the old one and stay open.
        Assert.Same(obj, again.sceneObject); // the same object, a new unit
        panel.RefreshInfo(6);
        Assert.False(panel.showed);
        Assert.Null(panel.unit);
    }

    [Theory]
    [InlineData(40, 0f, true)]    // held still for two thirds of a second
    [InlineData(20, 0f, false)]   // released too soon: a tap, the selection only
    [InlineData(40, 0.3f, false)] // moved while held
    public void LongPressOpensTheInfoPanelAndTheReleaseStillSelects(int frames, float drift, bool opens)
    {
        StartUi(OpenPass(), Shooter(1));
        var u = Place(Shooter(1), 1, 10, battleId: 0);
        Down(1, 2);
        // Each pass holds the finger for one frame, so 40 make about 0.67 s and 20 about 0.33 s.
        // The drift is spread over the hold, and the release comes at its end.
        for (int i = 0; i < frames; i++) Down(1 + drift * i / frames, 2);
        Up(1 + drift, 2);
        Assert.Equal(opens, bc.battleUIController!.unitInfoPanel!.showed);
        Assert.Same(u, touch.selectedUnit);
    }

    [Fact]
    public void KeysBuyStartTheWaveAndSetTheSpeedWhichEndsWithTheBattle()
    {
        StartUi(OpenPass(coins: 100), Shooter(1, cost: 10), Shooter(2, cost: 12));
        Press(Key.D2);
        Assert.Equal(88, bc.coin);
        Press(Key.F);
        Press(Key.F);
        // The second press reaches speed 3 and the third wraps round to 1.
        Assert.Equal(3f, GameTime.timeScale);
        Press(Key.F);
        Assert.Equal(1f, GameTime.timeScale);
        // Moves the speed away from 1 again, so that the last check can tell a reset from a speed
        // that was never changed.
        Press(Key.F);
        Press(Key.Space);
        Assert.True(tick.ticking);
        Press(Key.Escape);
        Assert.True(bc.battleUIController!.pausePopUp.showed);
        Press(Key.Escape);
        Assert.False(bc.battleUIController.pausePopUp.showed);
        engine.scenes.Register("Empty", _ => { });
        // Leaving the battle's scene must restore the speed, since the time scale is static and
        // would carry over into the next scene.
        engine.scenes.Load("Empty");
        engine.Step(1f / 60f);
        Assert.Equal(1f, GameTime.timeScale);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the engine sees the key go down and come
    /// up, and a second press of the same key counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        GameInput.FeedKey(key, true);
        engine.Step(1f / 60f);
        GameInput.FeedKey(key, false);
        engine.Step(1f / 60f);
    }
}
