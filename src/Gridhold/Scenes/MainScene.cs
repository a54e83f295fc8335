/*
 * Builds the menu's whole object tree in one pass and hands the finished parts to GameUI, which
 * the other menu code reads them from. Build first makes the root and its GameUI, then goes
 * through Pages in order, giving each entry's builder a page node, and then adds the bars and
 * popups. The position of an entry in Pages is the shared key: it sets where the page stands in
 * the strip, its place among the page objects and the number its switch button passes to
 * SwitchPage. Connect is separate from building and joins the main controller's hooks to whichever
 * GameUI the starter holds when they fire.
 */
using System.Numerics;
using Gridhold.Meta.Text;
using Gridhold.BattleUi;
using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Details;
using Gridhold.Meta.Menus;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Ui;
using Gridhold.Content;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Scenes;

/// <summary>
/// The main menu scene, laid out in code on a portrait canvas: the gold and diamonds at the top,
/// the strip of <see cref="Pages"/> with a switch button for each at the bottom, the dispatch
/// popup and the notice popup. Opened without the start-up object it loads "Start" instead.
/// </summary>
public static class MainScene
{
    /// <summary>The menu's pages, left to right; a page is one entry here.</summary>
    public static readonly List<MenuPage> Pages =
    [
        new("passes", "menu.tab.passes", MenuArt.PageIcons[0], false, static (page, ui, starter) => ui.passPage = BuildPassPage(page, starter)),
        new("buildings", "menu.tab.buildings", MenuArt.PageIcons[1], true, static (page, ui, _) => ui.buildingPage = BuildingPage.Create(page)),
        new(CharacterPage.PageName, "menu.tab.characters", MenuArt.PageIcons[2], false, static (page, ui, _) => BuildCharacterPage(page, ui)),
        new(TreasurePage.PageName, "menu.tab.treasures", MenuArt.PageIcons[3], true, static (page, ui, _) => ui.treasurePage = TreasurePage.Create(page)),
    ];

    /// <summary>
    /// Both bar heights feed PageSize, the strip's offset and the bars' own positions, so changing
    /// one here moves everything that borders on it.
    /// </summary>
    private const float TopBarHeight = 120f;
    private const float SwitchBarHeight = 190f;
    /// <summary>
    /// 1920 - 120 - 190 leaves a page 1610 high, so page coordinates run from -805 to 805 around
    /// its centre.
    /// </summary>
    private static readonly Vector2 PageSize = new(1080, 1920 - TopBarHeight - SwitchBarHeight);
    private static readonly Vector2 Center = new(0.5f);

    /// <summary>Wires the main controller's hooks to the menu for the whole run: the menu starts when "Main" has loaded, and a picked pass opens the dispatch popup.</summary>
    public static void Connect(Starter starter)
    {
        // Without a main controller there is nothing to hook into, and the method leaves quietly.
        // The handlers look up starter.gameUI only when they fire, because the menu may not exist
        // yet when they are added; a missing menu or popup makes them do nothing.
        var main = starter.mainController;
        if (main == null) return;
        main.startMainMenu.Add(static s => s.gameUI?.Init());
        main.openDispatchPopup.Add(index => starter.gameUI?.setOutInerFace?.Open(index));
    }

    /// <summary>
    /// Fills the scene with the menu. GameUI has to come first: its hasStarter decides whether
    /// anything else is built, and the page helpers fetch the same instance through GetInstantiate
    /// to record their pages. When hasStarter is false only the bare root with its GameUI is left.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = new SceneObject(GameUI.ObjectName);
        var gameUI = root.AddComponent<GameUI>();
        if (!gameUI.hasStarter) return;
        // The null-forgiving mark rests on the hasStarter check just above; keep the two together
        // and in this order.
        var starter = Starter.GetInstantiate()!;
        MenuArt.RegisterSprites();

        root.AddComponent<Canvas>();
        var background = W.Backing(root, "Background", Vector2.Zero, new Vector2(1080, 1920), Palette.Background, 0f);

        // The page area is not centred on the canvas, as the bottom bar is taller than the top
        // one: (190 - 120) / 2 lifts the strip by 35, so it spans -770 to 840, exactly from one
        // bar to the other.
        var strip = W.Node(root, "Pages", new Vector2(0, (SwitchBarHeight - TopBarHeight) * 0.5f), PageSize);
        gameUI.pageContainer = strip.GetComponent<UiRect>();
        gameUI.pageAmt = Pages.Count;
        // Pages are built in list order because FullPage and Page append to pageObjs as they go;
        // building them in another order would part a page's place there from its switch button's
        // index.
        for (int i = 0; i < Pages.Count; i++)
        {
            var entry = Pages[i];
            // The builder gets the node to put its widgets in. For a whole-canvas page that is the
            // scaled content inside the page, otherwise the page itself with its title already on
            // it.
            entry.Build(entry.WholeCanvas ? FullPage(strip, i) : Page(strip, i, Texts.Get(entry.Title)), gameUI, starter);
        }

        gameUI.currencyBar = BuildTopBar(root);
        gameUI.switchBtnPanel = BuildSwitchPanel(root, gameUI);
        gameUI.setOutInerFace = BuildSetOut(root);
        var overlay = new SceneObject("Overlay", root);
        overlay.AddComponent<UiRect>().Stretch();
        gameUI.charaDetailPanel = CharaDetailPanel.Create(overlay);
        gameUI.settingsPopup = SettingsPopup.Create(root);
        // The gear hangs on the currency bar and opens the settings popup, so both have to exist
        // before this call.
        SettingsPopup.GearButton(gameUI.currencyBar.sceneObject, new Vector2(475, 0), 92, gameUI.settingsPopup);
        gameUI.awayNotePopup = BuildNotice(root, "AwayNote", Texts.Get("menu.away.title"), new Vector2(940, 700));
        gameUI.noticePopup = BuildNotice(root, "Notice", Texts.Get("menu.notice.title"), new Vector2(940, 560));
        gameUI.quitPopup = BuildQuit(root);
    }

    /// <summary>
    /// A page whose widgets are laid out for the whole canvas (with its own title): its content is
    /// scaled into the page area between the top bar and the switch buttons.
    /// </summary>
    private static SceneObject FullPage(SceneObject strip, int index)
    {
        // Pages stand side by side, PageSpacing apart, with page 0 at the strip's own origin, so
        // moving the strip by one spacing brings the neighbouring page into place.
        var page = W.Node(strip, "Page" + index, new Vector2(GameUI.PageSpacing * index, 0), PageSize);
        GameUI.GetInstantiate()?.pageObjs.Add(page);
        // A widget at height y in the content ends up at 0.92 * y - 40 on the page: one at 500
        // lands at 420, and the content's centre sits 40 below the page's centre.
        var content = W.Node(page, "Content", new Vector2(0, -40), new Vector2(1080, 1920));
        content.transform.localScale = new Vector3(0.92f, 0.92f, 1f);
        // The caller gets the inner content while pageObjs holds the outer page, so whatever moves
        // or hides the page leaves the content's scale and offset alone.
        return content;
    }

    private static SceneObject Page(SceneObject strip, int index, string title)
    {
        // Unlike a whole-canvas page this one is not scaled, so its builder works directly in page
        // coordinates and must leave the top of the page to the title, which is centred at 805 -
        // 60 = 745.
        var page = W.Node(strip, "Page" + index, new Vector2(GameUI.PageSpacing * index, 0), PageSize);
        GameUI.GetInstantiate()?.pageObjs.Add(page);
        W.Label(page, "Title", new Vector2(0, PageSize.Y * 0.5f - 60), new Vector2(1000, 90), title, 58, Palette.Gold);
        return page;
    }

    // ---- top bar

    private static CurrencyBar BuildTopBar(SceneObject root)
    {
        // The bar's parts are placed by hand and must not run into each other: gold covers -500 to
        // -160, diamonds -120 to 220, the name 240 to 410, and the gear that Build adds later 429
        // to 521.
        var bar = W.Panel(root, "TopBar", new Vector2(0, 960 - TopBarHeight * 0.5f), new Vector2(1080, TopBarHeight), Palette.PanelDark, 0f);
        var currency = bar.sceneObject.AddComponent<CurrencyBar>();
        currency.goldText = Pill(bar.sceneObject, "Gold", new Vector2(-330, 0), RichIcons.Gold);
        currency.diamondText = Pill(bar.sceneObject, "Diamonds", new Vector2(50, 0), RichIcons.Diamond);
        W.Label(bar.sceneObject, "Name", new Vector2(325, 0), new Vector2(170, 80), "Gridhold", 36, Palette.TextDim);
        return currency;
    }

    private static UiText Pill(SceneObject parent, string name, Vector2 pos, string icon)
    {
        var pill = W.Backing(parent, name, pos, new Vector2(340, 76), Palette.Panel, 1f);
        W.Icon(pill.sceneObject, "Icon", new Vector2(-130, 0), 64, icon);
        // The amount is left-aligned from -90, just right of the icon's edge at -98, so a growing
        // number extends away from the icon. The label is returned because the currency bar writes
        // the amounts into it.
        return W.Label(pill.sceneObject, "Amount", new Vector2(30, 0), new Vector2(240, 76), "0", 44, Rgba.White, TextAlign.Left);
    }

    // ---- pass page

    private static PassPage BuildPassPage(SceneObject page, Starter starter)
    {
        // Lays the passes out as a zigzag climbing from the bottom, one item for each pass config,
        // and joins each to the one before it. With no configs the page simply stays without
        // items.
        var passPage = page.AddComponent<PassPage>();
        passPage.pageObj = page;
        int n = starter.passConfigs.Count;
        float bottom = -PageSize.Y * 0.5f + 200, top = PageSize.Y * 0.5f - 300;
        // The passes climb 300 at a time until they no longer fit between -605 and 505. Four
        // passes keep 300, since 1110 / 3 is 370; five are squeezed to 1110 / 4 = 277.5. One pass
        // has no gap to divide, so the guard avoids a division by zero.
        float step = n > 1 ? MathF.Min(300f, (top - bottom) / (n - 1)) : 0f;
        var positions = new Vector2[n];
        // Even positions go left and odd ones right, so the first pass is at the bottom left.
        for (int i = 0; i < n; i++) positions[i] = new Vector2(i % 2 == 0 ? -170 : 170, bottom + i * step);

        // Paths and items get a parent each, with the paths' parent made first, so the paths stay
        // grouped apart from the balls they join.
        var paths = new SceneObject("Paths", page);
        var items = new SceneObject("Items", page);
        for (int i = 0; i < n; i++)
        {
            var itemObj = W.Node(items, "Pass" + i, positions[i], new Vector2(220, 220));
            var item = itemObj.AddComponent<PassItem>();
            // The item carries the config's own index, while the number on its ball is the
            // position in the list plus one; the two need not agree, so use passIndex to refer to
            // a pass.
            item.passIndex = starter.passConfigs[i].index;
            passPage.passItems.Add(item);
            if (i > 0)
            {
                // Both paths cover the same stretch from the previous pass to this one, in the
                // open and in the locked colour, and PassItem holds both. The first pass has
                // nothing before it, so its path1 and path2 are left unset.
                item.path1 = Path(paths, "Open" + i, positions[i - 1], positions[i], Palette.GoldPath);
                item.path2 = Path(paths, "Locked" + i, positions[i - 1], positions[i], Palette.Unlit);
            }
            // stars and the "GO" tag sit on the path's outer side, where no other ball is
            float outer = positions[i].X < 0 ? -1f : 1f;
            item.point = Marker(itemObj, outer);
            var ball = W.Panel(itemObj, "Ball", Vector2.Zero, new Vector2(170), Rgba.White, 0f);
            ball.sprite = new Sprite(MenuArt.Ball);
            item.ballImage = ball;
            W.Label(ball.sceneObject, "Number", new Vector2(0, -4), new Vector2(170), (i + 1).ToString(), 64);
            var lockImg = W.Icon(itemObj, "Lock", Vector2.Zero, 150, MenuArt.LockedBall);
            item.lockImage = lockImg.sceneObject;
            item.emptyStars = Stars(itemObj, "EmptyStars", new Rgba(60, 64, 80), outer);
            item.fillStars = Stars(itemObj, "FillStars", Palette.Gold, outer);
            itemObj.AddComponent<UiButton>().onClick.Add(item.OnBtnClick);
            // the item catches taps over the ball; its rectangle itself draws nothing
            var hit = itemObj.AddComponent<UiImage>();
            hit.color = Rgba.Clear;
        }
        return passPage;
    }

    private static SceneObject Path(SceneObject parent, string name, Vector2 from, Vector2 to, Rgba color)
    {
        // A path is a flat bar centred halfway between its ends, as long as their distance and
        // turned to their direction. From (-170, -605) to (170, -305) the difference is (340,
        // 300), which gives a bar about 453 long at (0, -455), turned by about 41.4 degrees. Atan2
        // returns radians, hence the conversion.
        var d = to - from;
        var img = W.Backing(parent, name, (from + to) * 0.5f, new Vector2(d.Length(), 22), color, 1f);
        img.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        return img.sceneObject;
    }

    private static SceneObject Stars(SceneObject parent, string name, Rgba color, float outer)
    {
        // a short row beside the ball on its outer side, level with it: the passes above and below on
        // the same side are two steps away, so no two passes' stars meet in one column
        var group = W.Node(parent, name, new Vector2(outer * 168, 0), new Vector2(170, 70));
        for (int s = 0; s < 3; s++)
        {
            // Multiplying by outer mirrors the row, so star 0 is nearest the ball on either side:
            // at 168 - 52 = 116 from its centre, with star 2 at 220. The middle star is larger and
            // sits a little higher.
            var star = W.Icon(group, "Star" + s, new Vector2((s - 1) * 52 * outer, s == 1 ? 8 : -4), s == 1 ? 56 : 46, MenuArt.Star);
            star.color = color;
        }
        return group;
    }

    /// <summary>How often the GO tag nods before it rests.</summary>
    public const int GoTagNods = 3;

    /// <summary>
    /// Builds the mark of the current pass: a ring 200 wide that shows 15 units around the 170
    /// ball, and a tag on the outer side pointing back at the ball.
    /// </summary>
    private static SceneObject Marker(SceneObject parent, float outer)
    {
        var marker = W.Node(parent, "Current", Vector2.Zero, new Vector2(220, 220));
        var ring = W.Backing(marker, "Ring", Vector2.Zero, new Vector2(200), Palette.Gold, 1f);
        var arrow = W.Node(marker, "Arrow", new Vector2(outer * 170, 0), new Vector2(120, 80));
        // The tip sits on the tag's inner end. It is turned half round only when the tag is right
        // of the ball, so that it points at the ball from both sides.
        var tip = W.Icon(arrow, "Tip", new Vector2(-outer * 62, 0), 34, MenuArt.TagTip);
        tip.color = Palette.Gold;
        if (outer > 0) tip.transform.localEulerAngles = new Vector3(0, 0, 180);
        var tag = W.Backing(arrow, "Tag", Vector2.Zero, new Vector2(112, 56), Palette.Gold, 1f);
        W.Label(tag.sceneObject, "Go", Vector2.Zero, new Vector2(112, 56), Texts.Get("pass.go"), 36, Palette.Outline);
        // the tag nods at the open pass a few times, then rests, so a menu left alone draws nothing
        arrow.GetComponent<UiRect>()!.AnchorPosTo(new Vector2(outer * 152, 0), 0.6f).SetEase(Ease.InOutSine).SetLoops(GoTagNods * 2, LoopType.Yoyo);
        return marker;
    }

    // ---- character page

    private static void BuildCharacterPage(SceneObject page, GameUI gameUI)
    {
        // Fills the character page: its owned count beside the title, the team panel, and the
        // container and template for the cards. The cards themselves are not made here; the page
        // receives what it needs to make them.
        var charaPage = page.AddComponent<CharacterPage>();
        gameUI.characterPage = charaPage;
        charaPage.charaAmtText = W.Label(page, "Owned", new Vector2(400, PageSize.Y * 0.5f - 60), new Vector2(200, 80), "0/0", 44, Palette.TextDim);

        // the team: four slots in a panel
        var teamPanel = W.Backing(page, "Team", new Vector2(0, 505), new Vector2(1020, 360), Palette.PanelDark, 0.12f);
        W.Label(teamPanel.sceneObject, "Label", new Vector2(-400, 148), new Vector2(200, 50), Texts.Get("characters.team"), 36, Palette.TextDim, TextAlign.Left);
        // Slots are added in order, so a slot's place in charaItems is its place in the team. The
        // spacing in TeamSlot centres exactly four, at -375, -125, 125 and 375; another SlotCount
        // needs other numbers there.
        for (int i = 0; i < DispatchedTeam.SlotCount; i++)
            charaPage.teamShow.charaItems.Add(TeamSlot(teamPanel.sceneObject, i));
        var tip = W.Backing(teamPanel.sceneObject, "EmptyTip", new Vector2(0, -10), new Vector2(860, 110), new Rgba(20, 22, 30, 230), 0.4f);
        W.Label(tip.sceneObject, "Text", Vector2.Zero, new Vector2(860, 110), Texts.Get("characters.team_empty"), 38, Palette.Gold);
        charaPage.teamShow.emptyTip = tip.sceneObject;

        var container = W.Node(page, "Cards", new Vector2(0, -230), new Vector2(1040, 1000));
        var grid = container.AddComponent<CardGrid>();
        // Four cards fit the container's 1040, as 4 * 236 + 3 * 20 is 1004. The tall vertical gap
        // leaves room for a selected card's buttons, which reach 112 below the card, so 18 of the
        // 130 stay free.
        grid.cellSize = new Vector2(236, 330);
        grid.spacing = new Vector2(20, 130);
        charaPage.charasContainer = container;
        charaPage.charaCardTmpl = CardTemplate(grid.cellSize);
    }

    private static TeamShowItem TeamSlot(SceneObject panel, int i)
    {
        var slot = W.Panel(panel, "Slot" + i, new Vector2(-375 + i * 250, -25), new Vector2(220, 250), Palette.Panel, 0.2f);
        slot.outline = 3;
        slot.outlineColor = Palette.PanelLight;
        W.Label(slot.sceneObject, "Empty", new Vector2(0, 0), new Vector2(200, 60), "+", 72, Palette.PanelLight);
        var item = slot.sceneObject.AddComponent<TeamShowItem>();
        item.imageBottom = W.Icon(slot.sceneObject, "Bottom", Vector2.Zero, 220, null);
        // The icon helper takes a single size and makes a square, so the backing picture is
        // resized to the slot's own 220 by 250.
        item.imageBottom.rect.sizeDelta = new Vector2(220, 250);
        item.charaImage = W.Icon(slot.sceneObject, "Picture", new Vector2(0, 10), 190, null);
        var lv = W.Backing(slot.sceneObject, "Level", new Vector2(-78, 98), new Vector2(64, 50), Palette.Outline, 0.5f);
        item.lvContainer = lv.sceneObject;
        item.lvText = W.Label(lv.sceneObject, "Text", Vector2.Zero, new Vector2(64, 50), "1", 34);
        var cost = W.Backing(slot.sceneObject, "Cost", new Vector2(0, -100), new Vector2(130, 46), Palette.Plate, 1f);
        item.costContainer = cost.sceneObject;
        W.Icon(cost.sceneObject, "Coin", new Vector2(-40, 0), 36, RichIcons.Gold);
        item.costText = W.Label(cost.sceneObject, "Text", new Vector2(18, 0), new Vector2(80, 46), "0", 34, Palette.Gold);
        slot.sceneObject.AddComponent<UiButton>().onClick.Add(item.Select);
        // These two calls come last, after the fields are assigned, and leave the new slot without
        // a member.
        item.OnBuilt();
        item.RemoveMember();
        return item;
    }

    /// <summary>
    /// Builds the one card that the character page's cards are made from. The parts for every state
    /// are in it, and the ones set inactive here make it start as an owned card that is neither
    /// selected nor dispatched; CharacterCard holds the references to switch them.
    /// </summary>
    private static SceneObject CardTemplate(Vector2 size)
    {
        var tmpl = SceneObject.CreateTemplate("CharacterCard");
        tmpl.AddComponent<UiRect>().SetPoint(Center, Vector2.Zero, size);
        var card = tmpl.AddComponent<CharacterCard>();

        // The glow is 18 larger than the card both ways, so 9 units of gold show on each side of
        // the face.
        var selectedGlow = W.Backing(tmpl, "Selected", Vector2.Zero, size + new Vector2(18), Palette.Gold, 0.2f);
        selectedGlow.sceneObject.SetActive(false);
        card.bottom_selected = selectedGlow.sceneObject;

        var face = W.Panel(tmpl, "Face", Vector2.Zero, size, Palette.Panel, 0.15f);
        face.outline = 3;
        face.outlineColor = Palette.PanelLight;
        card.eventTrigger = tmpl.AddComponent<PointerTrigger>();

        var dispatched = W.Backing(tmpl, "Dispatched", new Vector2(0, -size.Y * 0.5f + 4), new Vector2(size.X - 8, 8), Palette.Good, 1f);
        dispatched.sceneObject.SetActive(false);
        card.bottom_dispatched = dispatched.sceneObject;

        card.image = W.Icon(tmpl, "Picture", new Vector2(0, 34), 176, null);
        card.occIcon = W.Icon(tmpl, "Occ", new Vector2(-size.X * 0.5f + 34, size.Y * 0.5f - 34), 56, null);
        card.lv_text = W.Label(tmpl, "Level", new Vector2(30, size.Y * 0.5f - 34), new Vector2(150, 50), Texts.Format("characters.level", 1), 34, Rgba.White, TextAlign.Right);
        card.nameText = W.Label(tmpl, "Name", new Vector2(0, -size.Y * 0.5f + 92), new Vector2(size.X - 16, 46), "", 36, Rgba.White);

        var cost = W.Backing(tmpl, "Cost", new Vector2(-46, -size.Y * 0.5f + 42), new Vector2(126, 50), Palette.Plate, 1f);
        W.Icon(cost.sceneObject, "Coin", new Vector2(-36, 0), 38, RichIcons.Gold);
        card.cost_text = W.Label(cost.sceneObject, "Text", new Vector2(18, 0), new Vector2(70, 50), "0", 36, Palette.Gold);
        // an owned character's shards, beside its cost
        card.shardText = W.Label(tmpl, "OwnedShards", new Vector2(64, -size.Y * 0.5f + 42), new Vector2(96, 50), "", 32, Rgba.White);

        var lockMask = W.Node(tmpl, "Locked", Vector2.Zero, size);
        W.Icon(lockMask, "Lock", new Vector2(0, 48), 92, MenuArt.Lock);
        W.Label(lockMask, "Text", new Vector2(0, -24), new Vector2(size.X, 40), Texts.Get("characters.locked"), 28, Palette.TextDim);
        lockMask.SetActive(false);
        card.lockedMask = lockMask;

        // a locked card's shards towards recruiting, and the recruit button once they are complete
        card.expText = W.Label(tmpl, "Shards", new Vector2(0, -size.Y * 0.5f + 56), new Vector2(size.X, 40), "", 30, Rgba.White);
        card.expText.sceneObject.SetActive(false);
        var track = W.Backing(tmpl, "ShardBar", new Vector2(0, -size.Y * 0.5f + 24), new Vector2(card.progressWidth, 16), new Rgba(20, 22, 30, 230), 1f);
        // Track and fill both take their width from card.progressWidth, so a full bar matches its
        // track exactly; change the width there, not here. Hiding the track hides the fill with
        // it, as the fill is its child.
        card.progressFill = W.Backing(track.sceneObject, "Fill", Vector2.Zero, new Vector2(card.progressWidth, 16), new Rgba(190, 120, 240), 1f);
        track.sceneObject.SetActive(false);
        card.recruitBtn = W.Button(tmpl, "Recruit", new Vector2(0, 20), new Vector2(190, 64), Texts.Get("characters.recruit"), Palette.Good, 30, edge: W.EdgeOf(Palette.Good));
        card.recruitBtn.sceneObject.SetActive(false);

        // the button row below the card, shown while it is selected
        var row = W.Node(tmpl, "Buttons", new Vector2(0, -size.Y * 0.5f - 62), new Vector2(size.X + 10, 100));
        var btns = W.Node(row, "Row", Vector2.Zero, new Vector2(size.X + 10, 100));
        card.btns = btns;
        card.dispBtn = W.Button(btns, "Deploy", new Vector2(-38, 0), new Vector2(170, 84), CharacterCard.DeployText, Palette.Accent, 32, edge: W.EdgeOf(Palette.Accent));
        card.dispBtnText = W.ButtonLabel(card.dispBtn);
        card.DetailBtn = W.Button(btns, "Details", new Vector2(82, 0), new Vector2(64, 84), "i", Palette.PanelLight, 40, edge: W.EdgeOf(Palette.PanelLight));
        row.SetActive(false);
        card.buttonContainer = row;
        return tmpl;
    }

    // ---- switch buttons

    private static SwitchBtnPanel BuildSwitchPanel(SceneObject root, GameUI gameUI)
    {
        var bar = W.Panel(root, "SwitchBar", new Vector2(0, -960 + SwitchBarHeight * 0.5f), new Vector2(1080, SwitchBarHeight), Palette.PanelDark, 0f);
        var panel = bar.sceneObject.AddComponent<SwitchBtnPanel>();
        // Assigned before the items are made, so the panel can already be reached through GameUI
        // when their OnBuilt runs. Build then assigns the same panel again from the return value.
        gameUI.switchBtnPanel = panel;
        // the buttons share the bar's width evenly
        float width = 1080f / Pages.Count;
        float first = -540f + width * 0.5f;
        var point = W.Backing(bar.sceneObject, "Point", new Vector2(first, 0), new Vector2(width - 20, 170), Palette.Accent, 0.3f);
        panel.point = point.sceneObject;
        for (int i = 0; i < Pages.Count; i++)
        {
            // The click handler needs its own copy: a for loop has a single i, so handlers
            // capturing it would all pass the final count, 4 for four pages, instead of their own
            // page.
            int index = i;
            var entry = Pages[i];
            var btnObj = W.Node(bar.sceneObject, "Switch" + i, new Vector2(first + i * width, 0), new Vector2(width, SwitchBarHeight));
            var hit = btnObj.AddComponent<UiImage>();
            hit.color = Rgba.Clear;
            btnObj.AddComponent<UiButton>().onClick.Add(() => gameUI.SwitchPage(index));
            var item = btnObj.AddComponent<SwitchBtnItem>();
            item.index = i;
            item.page = entry.Name;
            var content = W.Node(btnObj, "Content", Vector2.Zero, new Vector2(width, SwitchBarHeight));
            item.contentContainer = content;
            item.icon = W.Icon(content, "Icon", new Vector2(0, 18), 92, entry.Icon).sceneObject;
            // The two labels share one place and differ in size and colour. Just one should be
            // active at a time, and each tab starts with the normal one.
            item.textNormal = W.Label(content, "Normal", new Vector2(0, -60), new Vector2(width - 10, 50), Texts.Get(entry.Title), 32, Palette.TextDim).sceneObject;
            item.textSelected = W.Label(content, "Selected", new Vector2(0, -60), new Vector2(width - 10, 50), Texts.Get(entry.Title), 36, Rgba.White).sceneObject;
            item.textSelected.SetActive(false);
            // The dot is a child of the icon, near its upper right corner, so it follows the icon
            // when that moves or scales.
            var dot = W.Backing(item.icon, "Dot", new Vector2(40, 38), new Vector2(32), Palette.Bad, 1f);
            dot.outline = 3;
            dot.outlineColor = Rgba.White;
            item.dot = dot.sceneObject;
            item.dot.SetActive(false);
            // Called once the item's fields are filled and before the panel lists it, so the panel
            // only gets finished items.
            item.OnBuilt();
            panel.switchBtnItems.Add(item);
        }
        return panel;
    }

    // ---- popups

    private static (SceneObject popup, PopUpAni ani, SceneObject body) Popup(SceneObject root, string name, Vector2 size)
    {
        // Callers add their widgets to body, the popup's content, and their own component to the
        // popup object; ani is for those that close or keep the popup through it.
        var ani = W.Popup(root, name, size);
        return (ani.sceneObject, ani, ani.content!);
    }

    private static SetOutInerFace BuildSetOut(SceneObject root)
    {
        var (popup, _, body) = Popup(root, "SetOut", new Vector2(900, 760));
        var setOut = popup.AddComponent<SetOutInerFace>();
        setOut.titleText = W.Label(body, "Title", new Vector2(0, 310), new Vector2(700, 80), Texts.Format("pass.popup.title", 1), 56, Palette.Gold);
        W.Label(body, "Label", new Vector2(0, 220), new Vector2(800, 60), Texts.Get("pass.popup.team"), 38, Palette.TextDim);
        for (int i = 0; i < DispatchedTeam.SlotCount; i++)
        {
            // Four slots 200 apart are centred at -300 to 300. Their icons are added in order, so
            // memberImages[i] belongs to team slot i.
            var frame = W.Backing(body, "Slot" + i, new Vector2(-300 + i * 200, 40), new Vector2(180, 200), Palette.PanelDark, 0.2f);
            frame.outline = 3;
            frame.outlineColor = Palette.PanelLight;
            setOut.memberImages.Add(W.Icon(frame.sceneObject, "Member", Vector2.Zero, 170, null));
        }
        // The tip lies across the slots at the same height and is wider than all four together,
        // 820 against 780, so it covers the row when no team is chosen.
        var tip = W.Backing(body, "Tip", new Vector2(0, 40), new Vector2(820, 110), new Rgba(20, 22, 30, 235), 0.4f);
        W.Label(tip.sceneObject, "Text", Vector2.Zero, new Vector2(780, 110), Texts.Get("pass.popup.no_team"), 38, Palette.Gold).overflow = TextOverflow.Wrap;
        setOut.tip = tip.sceneObject;
        setOut.passInfoText = W.Label(body, "PassInfo", new Vector2(0, -104), new Vector2(840, 84), "", 32, Palette.TextDim);
        setOut.setOutBtn = W.Button(body, "SetOutBtn", new Vector2(0, -220), new Vector2(420, 120), Texts.Get("pass.popup.set_out"), Palette.Good, 52, edge: W.EdgeOf(Palette.Good));
        var close = W.Button(body, "Close", new Vector2(390, 330), new Vector2(90, 90), "X", Palette.Bad, 46, edge: W.EdgeOf(Palette.Bad));
        close.onClick.Add(setOut.Close);
        return setOut;
    }

    /// <summary>The question Escape asks on the menu: Yes ends the game as closing the window does.</summary>
    private static PopUpAni BuildQuit(SceneObject root)
    {
        // This popup needs no component of its own: No closes it through its PopUpAni, which is
        // also what GameUI keeps.
        var (_, ani, body) = Popup(root, "QuitPopUp", new Vector2(760, 420));
        W.Label(body, "Title", new Vector2(0, 110), new Vector2(700, 90), Texts.Get("menu.quit.title"), 60, Palette.Gold);
        var yes = W.Button(body, "Yes", new Vector2(-170, -80), new Vector2(280, 110), Texts.Get("menu.quit.yes"), Palette.Bad, 46, edge: W.EdgeOf(Palette.Bad));
        yes.onClick.Add(static () => ExitRequest.Quit());
        var no = W.Button(body, "No", new Vector2(170, -80), new Vector2(280, 110), Texts.Get("menu.quit.no"), Palette.Accent, 46, edge: W.EdgeOf(Palette.Accent));
        no.onClick.Add(ani.Close);
        return ani;
    }

    private static NoticePopup BuildNotice(SceneObject root, string name, string title, Vector2 size)
    {
        var (popup, ani, body) = Popup(root, name, size);
        var notice = popup.AddComponent<NoticePopup>();
        notice.popUp = ani;
        // Title and button are measured from the popup's edges and the message takes the height
        // less 300, which keeps a gap of 10 above the message and 30 below it at any height. At
        // 700 high the message runs from -180 to 220. Widths are fixed, so a popup narrower than
        // 940 needs them changed.
        float top = size.Y * 0.5f;
        W.Label(body, "Title", new Vector2(0, top - 80), new Vector2(800, 80), title, 52, Palette.Gold);
        notice.messageText = W.Label(body, "Message", new Vector2(0, 20), new Vector2(880, size.Y - 300), "", 36);
        notice.messageText.overflow = TextOverflow.Wrap;
        // A long message may shrink from 36 to 26 to fit its box, but no further.
        notice.messageText.minFontSize = 26;
        var ok = W.Button(body, "Ok", new Vector2(0, -top + 90), new Vector2(300, 100), Texts.Get("menu.notice.ok"), Palette.Accent, 46, edge: W.EdgeOf(Palette.Accent));
        ok.onClick.Add(notice.Close);
        return notice;
    }
}
