/*
 * Assembles the battle scene in two steps that must run in order: BuildWorld makes the camera,
 * backdrop, drag ring and the "Hover" object with its BattleControls, then BuildUi makes the HUD
 * on an object that already carries a BattleUIController. No state is kept here; the parts are
 * handed over through fields of that controller, of BattleControls and of the popups' own
 * components, which fill and show them during play. Clicks run the other way, from a button's
 * handler to BattleController, the HUD controller or BattleControls. The two steps are joined by
 * the object name "Hover", looked up in BuildUi and again in BuildPause. The HUD canvas lies under
 * the tutorial's canvas, while the banner and the popups have canvases of their own one step above
 * it.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>Builds the battle's camera, background and HUD canvas with its popups, and binds every button.</summary>
public static class BattleHud
{
    /// <summary>World units from the camera's centre to the top of the view.</summary>
    public const float CameraSize = 6.6f;
    /// <summary>
    /// With CameraSize 6.6 the view reaches from y = -4.0 to y = 9.2, and x = 2 is the middle of
    /// the field. BuildUi uses the same point to place the field's area on the canvas, so both
    /// follow a change here.
    /// </summary>
    public static readonly Vector3 CameraCentre = new(2f, 2.6f, -10f);

    /// <summary>
    /// Has to run before BuildUi, which finds the BattleControls made here by name. It also hands
    /// the drag ring to battleTouch, if the battle has one by now.
    /// </summary>
    public static void BuildWorld(BattleController bc)
    {
        // The names used below and in the HUD ("ui/coin", "ui/heart", "bar/frame_1" and others)
        // get their painters here. Repeated calls return at once while the painters are still
        // registered.
        BattleLooks.Register();
        var cam = new SceneObject("Main Camera");
        cam.transform.localPosition = CameraCentre;
        var wc = cam.AddComponent<WorldCamera>();
        wc.orthographicSize = CameraSize;
        wc.background = BattleLooks.Ink;
        var bg = new SceneObject("Background");
        // The x and y repeat CameraCentre as plain numbers, so moving the camera means moving the
        // backdrop too.
        bg.transform.localPosition = new Vector3(2f, 2.6f, 5f);
        // Shares one cached group with the blocks' tiles, which DressBlock puts in the same
        // GroundGroup.
        bg.AddComponent<CachedLook>().group = BattleLooks.GroundGroup;
        var look = bg.AddComponent<BattleBackground>();
        look.battleController = bc;
        look.sortingOrder = -100;
        var mask = new SceneObject("DraggingMask");
        var m = mask.AddComponent<ShapeRenderer>();
        m.shape = ShapeKind.Ring;
        m.size = new Vector2(1.05f);
        m.outline = 0.06f;
        m.color = new Rgba(255, 255, 255, 200);
        // Above a unit's shadow, stand and figures (10 to 13) and below its health bar and level
        // (40 to 44), so the ring never hides those numbers.
        m.sortingOrder = 30;
        // Puts the ring on the layer meant to be skipped by ray casts, since units are picked by
        // casting a ray at the pointer.
        mask.layer = Physics2D.IgnoreRaycastLayer;
        if (bc.battleTouch != null) bc.battleTouch.draggingMask = mask;
        // The name is a key: BuildUi and BuildPause search for "Hover". If it is renamed here
        // alone, nothing throws, but the speed button, the freeze button and the battle menu lose
        // their controls.
        var hover = new SceneObject("Hover").AddComponent<BattleControls>();
        hover.battleController = bc;
        // Just above the blocks' purchase and range masks (2 and 3) and below the base (5) and the
        // units (9 and up), so the outlines lie on the ground and not over the figures.
        hover.sortingOrder = 4;
        FieldOverlays.Build(bc);
    }

    /// <summary>A button that changes only when pressed or relabelled is drawn once into an image (its frame's outline costs most).</summary>
    private static void Keep(SceneObject button, string name) => button.AddComponent<CachedLook>().group = "battle/hud/" + name;

    /// <summary>
    /// The object must already carry a BattleUIController, as it is used without a null check. The
    /// order inside matters too: the gear button needs both the pause popup and the settings popup
    /// to exist.
    /// </summary>
    public static void BuildUi(SceneObject ui, BattleController bc)
    {
        var hud = ui.GetComponent<BattleUIController>()!;
        var canvas = ui.AddComponent<Canvas>();

        // top bar: pause, wave, coins, deeds, speed
        var top = Widgets.Panel(ui, "TopBar", new Vector2(0, 880), new Vector2(1080, 160), Palette.Panel.WithAlpha(0.92f), 0f);
        var pause = Button(ui, "PauseBtn", new Vector2(-460, 880), new Vector2(110, 110), T("battle.hud.menu"), 30);
        Keep(pause.sceneObject, "PauseBtn");
        pause.onClick.Add(() => bc.PauseStart());
        KeyCap.On(pause.sceneObject, new Vector2(110, 110), SettingsCatalog.MenuKey);
        hud.waveText = Widgets.Line(ui, "WaveText", new Vector2(-240, 880), "", 46);
        Widgets.Icon(ui, "CoinIcon", new Vector2(-40, 880), 64, "ui/coin");
        hud.coinText = Widgets.Line(ui, "CoinText", new Vector2(110, 880), "", 52, TextAlign.Left, 200);
        hud.coinText.color = Palette.Gold;
        Widgets.Icon(ui, "DeedIcon", new Vector2(200, 880), 60, "ui/deed");
        hud.deedText = Widgets.Line(ui, "DeedText", new Vector2(310, 880), "", 46, TextAlign.Left, 160);
        var speed = Button(ui, "SpeedBtn", new Vector2(450, 880), new Vector2(130, 100), "x1", 44);
        Keep(speed.sceneObject, "SpeedBtn");
        // Taken before the key cap is put on the button, so the search meets nothing but the label
        // that came with the button.
        var speedLabel = speed.sceneObject.GetComponentInChildren<UiText>()!;
        KeyCap.On(speed.sceneObject, new Vector2(130, 100), SettingsCatalog.SpeedKey);
        var controls = SceneObject.Find("Hover")?.GetComponent<BattleControls>();
        // Binding the label writes the current speed into it at once, so the "x1" above gives way
        // to the speed from the settings. If BattleControls sets its speed later, SetSpeed writes
        // the label again, so either order works.
        if (controls != null) controls.speedText = speedLabel;
        speed.onClick.Add(() => controls?.CycleSpeed());
        // the clock: stops the battle's time until pressed again (also the P key)
        var freeze = Button(ui, "FreezeBtn", new Vector2(450, 770), new Vector2(130, 70), T("battle.hud.stop"), 32);
        Keep(freeze.sceneObject, "FreezeBtn");
        var frozenNote = Widgets.Panel(ui, "FrozenNote", new Vector2(-70, 770), new Vector2(700, 64), new Rgba(30, 60, 90, 220), 1f);
        // The note spans 700 units across the top of the field, so it must let presses through to
        // whatever lies under it.
        frozenNote.raycastTarget = false;
        var frozenLine = Widgets.Line(frozenNote.sceneObject, "Text", Vector2.Zero, "", 34);
        frozenLine.color = new Rgba(190, 230, 255);
        KeyText.On(frozenLine, T("battle.hud.clock_stopped"), SettingsCatalog.FreezeKey);
        // Hidden until SetFrozen switches it on; the same call hides it again when the clock goes
        // on.
        frozenNote.sceneObject.SetActive(false);
        // SetFrozen changes the label, the colour and the note together, so they stay in step
        // whether the freeze comes from the button, the key, a lost window focus or a wave that
        // lifts it.
        if (controls != null)
        {
            controls.freezeText = freeze.sceneObject.GetComponentInChildren<UiText>();
            controls.freezeFace = freeze.sceneObject.GetComponent<UiImage>();
            controls.freezeNote = frozenNote.sceneObject;
        }
        freeze.onClick.Add(() =>
        {
            // ToggleFreeze does not ask the tutorial itself. The key is checked in
            // BattleControls.Keys, so a click needs the same check here, or it could stop the
            // clock during a step that forbids it.
            if (hud.Allows(Gridhold.Guide.GuideInput.FreezeKey)) controls?.ToggleFreeze();
        });
        _ = top;

        // the base's health under the camp, the base ability and the start-wave button beside it
        Widgets.Icon(ui, "HeartIcon", new Vector2(-110, -700), 52, "ui/heart");
        hud.healthText = Widgets.Line(ui, "HealthText", new Vector2(60, -700), "", 44, TextAlign.Left, 260);
        // the glow sits behind the button and shows while the power is ready
        var glow = Widgets.Panel(ui, "BaseAbilityGlow", new Vector2(-430, -560), new Vector2(236, 196), new Rgba(255, 220, 110, 200), 0.45f);
        // At 236 by 196 round a button of 190 by 150, the glow shows as a rim 23 units wide on
        // each side. It takes no presses, so the rim does not act as part of the button.
        glow.raycastTarget = false;
        glow.sceneObject.SetActive(false);
        hud.basePowerGlow = glow;
        var ability = Button(ui, "BaseAbilityBtn", new Vector2(-430, -560), new Vector2(190, 150), T("battle.hud.base_power"), 38);
        Keep(ability.sceneObject, "BaseAbilityBtn");
        ability.sceneObject.GetComponent<UiImage>()!.color = Palette.GoldButton;
        // The click and the key both end in hud.UseBasePower, so a rule added there holds for
        // both.
        ability.onClick.Add(() => hud.UseBasePower());
        KeyCap.On(ability.sceneObject, new Vector2(190, 150), SettingsCatalog.BasePowerKey);
        hud.basePowerBtn = ability.sceneObject.GetComponent<UiRect>();
        var cd = Widgets.Line(ability.sceneObject, "CDText", new Vector2(0, -100), "", 40);
        cd.color = Palette.GoldLight;
        hud.baseAbilityCDText = cd;
        var start = Button(ui, "StartWaveBtn", new Vector2(430, -560), new Vector2(190, 150), T("battle.hud.start"), 42);
        Keep(start.sceneObject, "StartWaveBtn");
        start.sceneObject.GetComponent<UiImage>()!.color = Palette.Gain;
        // battleTick is read at the click and not while building, so it may be set after the HUD
        // is made; while it is null the click does nothing.
        start.onClick.Add(() => bc.battleTick?.StartTick());
        KeyCap.On(start.sceneObject, new Vector2(190, 150), SettingsCatalog.StartWaveKey);
        hud.startWaveBtn = start.sceneObject.GetComponent<UiRect>();

        // the field's area on the canvas (the grid's blocks, a margin of half a block), for the tutorial
        var field = new SceneObject("FieldArea", ui);
        // Canvas units per world unit: 960 canvas units, from the centre to the top, cover
        // CameraSize world units, so 960 / 6.6 is about 145.5.
        float unit = 960f / CameraSize;
        // Turns world places into canvas places, measured from the canvas centre, where the camera
        // looks. The field's middle (2, 3.5) lands at (0, 0.9 * 145.5), about (0, 131), and its 5
        // by 8 units become about 727 by 1164.
        field.AddComponent<UiRect>().SetPoint(new Vector2(0.5f),
            new Vector2((2f - CameraCentre.X) * unit, (3.5f - CameraCentre.Y) * unit), new Vector2(5 * unit, 8 * unit));
        hud.fieldArea = field.GetComponent<UiRect>();

        // buy buttons
        var container = Widgets.Node(ui, "UnitBtns", new Vector2(0, -845), new Vector2(1000, 170));
        hud.unitBtnTmplContainer = container;
        hud.unitBtnMaxX = 920;
        hud.unitBtnTmpl = UnitButtonTemplate();

        // the banner, parked above the screen between showings
        // over the tutorial's dimming, so that the wave's banner is seen through a step
        var bannerLayer = new SceneObject("BannerLayer");
        // The layer is made without a parent, so its canvas is ordered against the tutorial's on
        // its own and not as a part of the HUD's.
        bannerLayer.AddComponent<Canvas>().sortOrder = Gridhold.Guide.GuideCanvas.SortOrder + 1;
        var banner = new SceneObject("Banner", bannerLayer);
        banner.transform.localPosition = new Vector3(0, 260, 0);
        // it only shows: a click under it, while it slides past, reaches the button there
        Widgets.Panel(banner, "BannerBack", Vector2.Zero, new Vector2(1080, 200), Palette.PanelEdge.WithAlpha(215 / 255f), 0f).raycastTarget = false;
        // The shadow is a second copy of the words, 6 units right and down, made before the gold
        // line that covers it. Both lines start empty and must be given the same text.
        var b2 = Widgets.Line(banner, "BannerShadow", new Vector2(6, -6), "", 110);
        b2.color = new Rgba(0, 0, 0, 160);
        var b1 = Widgets.Line(banner, "BannerText", Vector2.Zero, "", 110);
        b1.color = Palette.Gold;
        hud.banner = banner;
        hud.bannerText1 = b1;
        hud.bannerText2 = b2;

        hud.unitInfoPanel = UnitInfoPanel.Build(ui, canvas);
        hud.infoCards = InfoCards.Build(ui, hud, canvas);
        // The popups sit on a canvas of their own above the tutorial's, so that pausing, the tip and
        // the end of the battle stay reachable while a tutorial step dims the screen.
        var popups = new SceneObject("BattlePopups");
        popups.AddComponent<Canvas>().sortOrder = Gridhold.Guide.GuideCanvas.SortOrder + 1;
        // Besides returning the popup, this sets hud.battleMenu.
        hud.pausePopUp = BuildPause(popups, bc, hud);
        hud.abandonPopUp = BuildAbandon(popups, bc);
        hud.tipPopUp = BuildTip(popups);
        hud.gameOverInterface = BuildGameOver(popups, bc);
        // the settings open from the pause popup and draw over it
        hud.settingsPopup = Gridhold.Meta.Settings.SettingsPopup.Create(popups);
        // Stands on the pause popup's body, level with its title, so it moves and hides with that
        // popup.
        if (hud.pausePopUp.content != null)
            Gridhold.Meta.Settings.SettingsPopup.GearButton(hud.pausePopUp.content, new Vector2(280, 255), 84, hud.settingsPopup);

        // coins fly over the HUD, under the popups
        var flights = new SceneObject("CoinFlights", ui);
        flights.AddComponent<UiRect>().Stretch();
        hud.coinFlight = ui.AddComponent<CoinFlight>();
        hud.coinFlight.canvas = canvas;
        hud.coinFlight.Build(flights);
    }

    /// <summary>
    /// Makes the pattern for the buy buttons, with blank or sample content. BattleUnitBtn holds
    /// references to the parts that differ between units: face, background, level, price and key
    /// cap.
    /// </summary>
    private static SceneObject UnitButtonTemplate()
    {
        var t = Widgets.Template("UnitBtn", new Vector2(210, 165), Palette.Accent, 0.3f, Palette.Outline).sceneObject;
        t.AddComponent<UiButton>();
        var btn = t.AddComponent<BattleUnitBtn>();
        var shine = Widgets.Icon(t, "Sweep", Vector2.Zero, 0, "ui/shine");
        // The icon is made with size 0 because its size comes from the button's box through this
        // stretch.
        shine.rect.Stretch(-6);
        // The field named animator receives the sweep's object itself, not an animation component.
        btn.animator = shine.sceneObject;
        // the face above the price wears the occupation's background with its pattern, as the menu's team slots do
        OccupationPattern.RegisterBacks();
        // Widgets.Icon takes a single side length, so the size is given as 0 here and set to 192
        // by 120 on the next line. There is no sprite yet, hence the object stays hidden.
        btn.occBack = Widgets.Icon(t, "OccBack", new Vector2(0, 16), 0, null);
        btn.occBack.rect.sizeDelta = new Vector2(192, 120);
        btn.occBack.sceneObject.SetActive(false);
        btn.image = Widgets.Icon(t, "Picture", new Vector2(-40, 12), 110, null);
        var lvBadge = Widgets.Icon(t, "Lv", new Vector2(60, 45), 60, "bar/frame_1").sceneObject;
        btn.lvText = Widgets.Line(lvBadge, "LvText", Vector2.Zero, "1", 36);
        var price = Widgets.Backing(t, "Price", new Vector2(0, -55), new Vector2(180, 46), new Rgba(20, 30, 60, 200), 1f).sceneObject;
        Widgets.Icon(price, "Coin", new Vector2(-40, 0), 36, "ui/coin");
        btn.costText = Widgets.Line(price, "Cost", new Vector2(20, 0), "", 38);
        btn.costText.color = Palette.Gold;
        // No key is given because it depends on the button's place in the row: BattleControls buys
        // unit i with the i-th entry of SettingsCatalog.BuyKeys. The cap is kept so that the key
        // can be set later.
        btn.keyCap = KeyCap.On(t, new Vector2(210, 165), null);
        return t;
    }

    /// <summary>A battle popup: a lighter backdrop than the menus' (the battle goes on behind it) and a dark rim.</summary>
    private static (PopUpAni pop, SceneObject content) Popup(SceneObject ui, string name, Vector2 size)
    {
        var pop = Widgets.Popup(ui, name, size, Palette.DimLight, Palette.Panel, 0.12f, Palette.PanelEdge);
        return (pop, pop.content!);
    }

    /// <summary>Where the battle menu stands: high on the screen, so the gate, the base and its health stay in sight below it.</summary>
    public static readonly Vector2 MenuAt = new(0, 330);

    /// <summary>
    /// The battle menu: the battle goes on behind it, so it shows the battle's clock running, the field
    /// around it (a faint backdrop, the body high up), and offers to stop the clock.
    /// </summary>
    private static PopUpAni BuildPause(SceneObject ui, BattleController bc, BattleUIController hud)
    {
        // Calls Widgets.Popup directly, as the shared Popup helper has a fixed backdrop and this
        // one needs a fainter one, black at alpha 50 of 255.
        var pop = Widgets.Popup(ui, "PausePopUp", new Vector2(700, 640), new Rgba(0, 0, 0, 50), Palette.Panel, 0.12f, Palette.PanelEdge);
        var c = pop.content!;
        // The body is 640 high, so with its centre at y = 330 it covers 10 to 650 and stays wholly
        // in the upper half of the canvas.
        c.GetComponent<UiRect>()!.anchoredPosition = MenuAt;
        var menu = pop.sceneObject.AddComponent<BattleMenu>();
        menu.battleController = bc;
        // Stays null if there is no "Hover" object yet, which is one more reason to build the
        // world first.
        menu.controls = SceneObject.Find("Hover")?.GetComponent<BattleControls>();
        hud.battleMenu = menu;
        Widgets.Line(c, "Title", new Vector2(-40, 255), T("battle.menu.title"), 60);
        menu.clockText = Widgets.Line(c, "Clock", new Vector2(0, 170), "0:00", 64);
        menu.stateText = Widgets.Line(c, "State", new Vector2(0, 105), "", 34, TextAlign.Center, 660);
        var note = Widgets.Line(c, "Note", new Vector2(0, 58), T("battle.menu.first_note"), 30, TextAlign.Center, 660);
        note.color = Palette.Gold;
        // Starts hidden; BattleMenu gets the line through noteText and decides when it shows.
        note.sceneObject.SetActive(false);
        menu.noteText = note;
        // Goes through bc.PauseEnd and not pop.Close, the same way out as the menu key takes while
        // this popup is showing.
        Button(c, "Resume", new Vector2(0, -35), new Vector2(460, 100), T("battle.menu.resume"), 44).onClick.Add(() => bc.PauseEnd());
        // The key's name is put into the label while the popup is built. BattleMenu holds the
        // label as stopLabel and can rewrite it.
        var stop = Button(c, "StopClock", new Vector2(0, -150), new Vector2(560, 100), Texts.Format("battle.menu.stop_clock", KeyMap.Name(SettingsCatalog.FreezeKey)), 40);
        stop.sceneObject.GetComponent<UiImage>()!.color = new Rgba(60, 130, 220);
        stop.onClick.Add(() => menu.ToggleClock());
        menu.stopLabel = stop.sceneObject.GetComponentInChildren<UiText>();
        // Only asks: the battle is left from the popup that BuildAbandon makes.
        Button(c, "Abandon", new Vector2(0, -265), new Vector2(460, 100), T("battle.menu.abandon"), 44).onClick.Add(() => hud.AskAbandon());
        return pop;
    }

    /// <summary>
    /// The question before leaving a battle. Leave calls bc.AbandonPass, while Stay closes this
    /// popup alone and touches neither the battle nor the menu.
    /// </summary>
    private static PopUpAni BuildAbandon(SceneObject ui, BattleController bc)
    {
        var (pop, c) = Popup(ui, "AbandonPopUp", new Vector2(760, 460));
        Widgets.Line(c, "Title", new Vector2(0, 140), T("battle.abandon.title"), 56);
        Widgets.Line(c, "Body", new Vector2(0, 40), T("battle.abandon.body"), 36).color = new Rgba(210, 214, 230);
        var leave = Button(c, "Leave", new Vector2(-170, -120), new Vector2(280, 110), T("battle.abandon.leave"), 44);
        leave.sceneObject.GetComponent<UiImage>()!.color = new Rgba(190, 70, 70);
        leave.onClick.Add(() => bc.AbandonPass());
        Button(c, "Stay", new Vector2(170, -120), new Vector2(280, 110), T("battle.abandon.stay"), 44).onClick.Add(() => pop.Close());
        return pop;
    }

    /// <summary>
    /// A single hint with one button. The text box covers y from -30 to 190 and the button's top is
    /// at -85, so a longer text has 55 units to spare before it meets the button.
    /// </summary>
    private static PopUpAni BuildTip(SceneObject ui)
    {
        var (pop, c) = Popup(ui, "TipPopUp", new Vector2(760, 480));
        var tip = Widgets.Line(c, "Tip", new Vector2(0, 80), T("battle.tip.body"), 40, TextAlign.Center, 700);
        tip.rect.sizeDelta = new Vector2(700, 220); // room for three lines above the button
        tip.overflow = TextOverflow.Wrap;
        Button(c, "Close", new Vector2(0, -140), new Vector2(320, 110), T("battle.tip.ok"), 48).onClick.Add(() => pop.Close());
        return pop;
    }

    /// <summary>
    /// Builds one popup for both outcomes: the plate, title, stars, reason, tips and two rows of
    /// buttons are all made here, and GameOverInterface gets references to them to show what fits
    /// the result.
    /// </summary>
    private static GameOverInterface BuildGameOver(SceneObject ui, BattleController bc)
    {
        var (pop, c) = Popup(ui, "GameOver", new Vector2(820, 820));
        var go = pop.sceneObject.AddComponent<GameOverInterface>();
        go.popUpAni = pop;
        var bottom = Widgets.Panel(c, "Bottom", new Vector2(0, 290), new Vector2(700, 170), Rgba.White, 0.3f);
        go.bottom = bottom;
        go.vSprite = new Sprite("ui/victory");
        go.fSprite = new Sprite("ui/defeat");
        // Registered on each build of the HUD and not in BattleLooks.Register. The colour is
        // multiplied by the tint t, so the plate's own colour and fading still apply.
        SpritePainters.Register("ui/victory", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, new Vector2(0.98f), new Rgba(60, 150, 90) * t, 0.12f);
        });
        SpritePainters.Register("ui/defeat", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, new Vector2(0.98f), new Rgba(150, 50, 60) * t, 0.12f);
        });
        // A child of the plate, so it lies on the victory or defeat colour and moves with it.
        var title = Widgets.Line(bottom.sceneObject, "Title", Vector2.Zero, "", 80);
        var stars = Widgets.Node(c, "Stars", new Vector2(0, 40), new Vector2(600, 150));
        // The stars stand at x = -180, 0 and 180; the middle one is 150 wide and raised by 20, the
        // outer two are 120 wide.
        for (int i = 0; i < 3; i++) Widgets.Icon(stars, "Star" + i, new Vector2(-180 + i * 180, i == 1 ? 20 : 0), i == 1 ? 150 : 120, "ui/star");
        go.starsContainer = stars;
        var reason = Widgets.Line(c, "Reason", new Vector2(0, 120), "", 40, TextAlign.Center, 760);
        reason.rect.sizeDelta = new Vector2(760, 120);
        // The reason's box (y from 60 to 180) and the defeat tip's (-60 to 40) both overlap the
        // row of stars, so either would be drawn across them if shown together. All three text
        // lines start hidden.
        reason.sceneObject.SetActive(false);
        go.reasonText = reason;
        var tip = Widgets.Line(c, "DefeatTip", new Vector2(0, -10), "", 34, TextAlign.Center, 760);
        tip.rect.sizeDelta = new Vector2(760, 100);
        tip.color = new Rgba(255, 214, 120);
        tip.sceneObject.SetActive(false);
        go.tipText = tip;
        var help = Widgets.Line(c, "DefeatHelp", new Vector2(0, -135), "", 30, TextAlign.Center, 780);
        help.rect.sizeDelta = new Vector2(780, 90);
        help.color = new Rgba(190, 225, 255);
        help.sceneObject.SetActive(false);
        go.helpText = help;
        var v = Widgets.Node(c, "VBtns", new Vector2(0, -300), new Vector2(780, 140));
        // The way back to the menu is the same bc.AbandonPass that the abandon popup uses, so a
        // change to that method also affects leaving a finished battle.
        Button(v, "Back", new Vector2(-250, 0), new Vector2(230, 110), T("battle.over.menu"), 40).onClick.Add(() => bc.AbandonPass());
        Button(v, "Next", new Vector2(0, 0), new Vector2(230, 110), T("battle.over.next"), 40).onClick.Add(() => bc.NextPass());
        Button(v, "Retry", new Vector2(250, 0), new Vector2(230, 110), T("battle.over.retry"), 40).onClick.Add(() => bc.RetryPass());
        // Lies at the same place as the victory row and differs by having no Next button. Both
        // rows are active when built, so one has to be hidden before the popup is shown.
        var f = Widgets.Node(c, "FBtns", new Vector2(0, -300), new Vector2(780, 140));
        Button(f, "Back", new Vector2(-150, 0), new Vector2(260, 110), T("battle.over.menu"), 40).onClick.Add(() => bc.AbandonPass());
        Button(f, "Retry", new Vector2(150, 0), new Vector2(260, 110), T("battle.over.retry"), 40).onClick.Add(() => bc.RetryPass());
        go.vBtns = v;
        go.fBtns = f;
        go.titleText = title;
        return go;
    }

    /// <summary>
    /// The text is fetched once, when the part is built, and these labels are not looked up again
    /// here.
    /// </summary>
    private static string T(string key) => Texts.Get(key);

    /// <summary>A button in the HUD's look: the accent colour, less rounded than the menus' buttons.</summary>
    private static UiButton Button(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize)
        => Widgets.Button(parent, name, pos, size, text, Palette.Accent, fontSize, 0.35f);
}
