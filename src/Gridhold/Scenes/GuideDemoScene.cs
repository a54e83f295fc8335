/*
 * Draws a mock battle HUD and runs the tutorial script's battle steps over it. Build loads the
 * script, lays out the HUD, creates the guide and the steps, and ends in Restart, which resets the
 * picture and starts the guide. From there button handlers and the keys read in OnUpdate move the
 * guide on, and its finish notification opens the tip. Layout must run before the steps are
 * created, because they take the rectangles of the buttons made there.
 */
using System.Numerics;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Guide;
using Gridhold.Ui;

namespace Gridhold.Scenes;

/// <summary>
/// A developer scene for the tutorial's look: a battle-like HUD drawn in the UI with the shipped
/// tutorial running over it. Tapping the first buy button through the hole buys; the second
/// purchase moves on, M merges, Next goes on, Start passes the START step, N passes any step (the
/// scene has no wave, block or base power to wait for), R starts again.
/// </summary>
public sealed class GuideDemoScene : Component, IBattleGuideHud
{
    public const string Name = "GuideDemo";

    private static readonly Rgba Ground = Palette.Ground;

    public GuideController? guide;
    public UiRect? buyBtn;
    public UiRect? startBtn;
    public UiImage? tip;
    /// <summary>
    /// Filled column by column with 8 rows each, so the tile at column c and row r has index c * 8
    /// + r; the recolouring code depends on this order.
    /// </summary>
    public List<UiImage> fieldTiles = new();
    public List<GuideStep> steps = new();
    public int bought;
    /// <summary>
    /// The hidden place is 500 further right, at x 890: the button's left edge is then at 760,
    /// outside the backdrop's half width of 540.
    /// </summary>
    public Vector2 startShownPos = new(390, -660);

    public UiRect? firstUnitBtnRect => buyBtn;
    public UiRect? startWaveBtnRect => startBtn;
    /// <summary>
    /// This HUD has no base power button, field or gate rectangle to point at, so these three
    /// answer null.
    /// </summary>
    public UiRect? basePowerBtnRect => null;
    public UiRect? fieldRect => null;
    public UiRect? gateRect => null;

    public static void Register(Engine engine) => engine.scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        GuideScript script;
        try
        {
            script = GuideFile.Load(GameContent.DefaultFolder);
        }
        catch (ContentException e)
        {
            // A script that fails to load is logged and replaced by two steps, a message and the
            // first purchase, so the scene still opens.
            Log.Error(e.Message);
            script = new GuideScript();
            script.battle.Add(new GuideStepEntry { dialog = new GuideStep.Dialog { content = "guide.json could not be read", posY = 430 } });
            script.battle.Add(new GuideStepEntry { target = GuideStepEntry.FirstBuyButton, canSkip = false });
        }
        var canvasObj = new SceneObject("DemoHud");
        canvasObj.AddComponent<Canvas>();
        var demo = canvasObj.AddComponent<GuideDemoScene>();
        demo.Layout(canvasObj);
        demo.guide = GuideCanvas.Build(script);
        demo.guide.onGuideFinish.Add(demo.OnFinish);
        for (int i = 0; i < script.battle.Count; i++)
        {
            var e = script.battle[i];
            // Steps keep the script's order, so a step index means the same in both; a target
            // other than the two buttons gives a step without a rectangle.
            demo.steps.Add(e.CreateStep(e.target == GuideStepEntry.FirstBuyButton ? demo.buyBtn
                : e.target == GuideStepEntry.StartWaveButton ? demo.startBtn : null));
        }
        demo.Restart();
    }

    private void Layout(SceneObject root)
    {
        Widgets.Backing(root, "Backdrop", Vector2.Zero, new Vector2(1080, 1920), Palette.Ink, 0);
        Widgets.Backing(root, "TopBar", new Vector2(0, 880), new Vector2(1040, 120), Palette.Panel, 0.4f);
        Widgets.Line(root, "Coins", new Vector2(-300, 880), "Coins 100", 44, width: 400);
        Widgets.Line(root, "Wave", new Vector2(300, 880), "Wave 1/5", 44, width: 400);
        for (int c = 0; c < 5; c++)
            for (int r = 0; r < 8; r++)
            {
                // Tiles of 188 by 158 on a spacing of 200 by 170 leave gaps of 12. The top row and
                // the outer columns get the border colour, the rule Restart repeats by index.
                var tile = Widgets.Backing(root, $"Tile{c}{r}", new Vector2(-400 + c * 200, 690 - r * 170), new Vector2(188, 158),
                    r == 0 || c == 0 || c == 4 ? new Rgba(52, 62, 70) : Ground, 0.25f);
                fieldTiles.Add(tile);
            }
        Widgets.Backing(root, "Base", new Vector2(0, -660), new Vector2(360, 90), new Rgba(90, 120, 170), 0.5f);
        Widgets.Line(root, "BaseText", new Vector2(0, -660), "Base", 40, width: 400);
        string[] names = ["Knight 10", "Archer 12", "Mage 15", "Bomber 18"];
        for (int i = 0; i < names.Length; i++)
        {
            var btn = Widgets.Button(root, "Buy" + i, new Vector2(-390 + i * 260, -820), new Vector2(230, 150), names[i], Palette.Accent, 40, 0.4f);
            // The first button alone gets a handler and serves as the tutorial's target; the other
            // three are for show.
            if (i == 0)
            {
                buyBtn = btn.GetComponent<UiRect>();
                btn.onClick.Add(OnBuy);
            }
        }
        var start = Widgets.Button(root, "StartWave", startShownPos, new Vector2(260, 110), "Start", new Rgba(230, 150, 50), 44, edge: new Rgba(110, 60, 10));
        start.onClick.Add(OnStart);
        startBtn = start.GetComponent<UiRect>();
        tip = Widgets.Backing(root, "Tip", new Vector2(0, 0), new Vector2(820, 360), Palette.Panel, 0.3f);
        tip.outline = 5;
        tip.outlineColor = GuideCanvas.AccentColor;
        Widgets.Line(tip.sceneObject, "TipText", new Vector2(0, 40), "Tip", 56, width: 400);
        Widgets.Label(tip.sceneObject, "TipBody", new Vector2(0, -60), new Vector2(760, 110), "Merge often, and unlock\nblocks between waves.", 40);
        tip.sceneObject.SetActive(false);
    }

    private void Restart()
    {
        bought = 0;
        // Index form of the border rule: i % 8 == 0 is the top row, i < 8 the first column and i
        // >= 32 the last.
        for (int i = 0; i < fieldTiles.Count; i++) fieldTiles[i].color = i % 8 == 0 || i < 8 || i >= 32 ? new Rgba(52, 62, 70) : Ground;
        tip?.sceneObject.SetActive(false);
        SetStartBtn(false);
        guide?.StartGuide(steps);
    }

    private void OnBuy()
    {
        // The first purchase colours tile 15 and the second tile 13, the bottom tile of the second
        // column and the one two rows above it. Later purchases are counted but colour nothing.
        if (bought < 2) fieldTiles[8 + 7 - bought * 2].color = new Rgba(220, 190, 90);
        bought++;
        // Tested for equality, so a third purchase does not move the guide on again.
        if (bought == 2) guide?.NextStep();
    }

    private void OnFinish(List<GuideStep> finished)
    {
        // Compares the list itself, not its contents, so StartGuide has to be given this very
        // list; with a copy the tip would stay closed.
        if (ReferenceEquals(finished, steps)) OpenTipPopUp();
    }

    protected internal override void OnUpdate()
    {
        if (GameInput.GetKeyDown(Key.M) && guide != null && guide.running)
        {
            // Shows the merge on the two bought tiles: 15 takes the new colour and 13 goes back to
            // bare ground.
            fieldTiles[15].color = new Rgba(250, 120, 80);
            fieldTiles[13].color = Ground;
            guide.EnterStep(BattleGuide.MergeStep);
            SetStartBtn(true);
        }
        if (GameInput.GetKeyDown(Key.N) && guide != null && guide.running) guide.NextStep();
        if (GameInput.GetKeyDown(Key.R)) Restart();
    }

    private void OnStart()
    {
        // The index is checked before it is used below, since it may already be past the last
        // step.
        if (guide == null || !guide.running || guide.currStepIndex >= steps.Count) return;
        // A press during a step that waits for something else is ignored.
        if (steps[guide.currStepIndex].awaits == GuideAwait.Start) guide.NextStep();
    }

    public void SetStartBtn(bool isShow)
    {
        if (startBtn == null) return;
        var to = isShow ? startShownPos : startShownPos + new Vector2(500, 0);
        // Hiding is immediate so that a restart begins with the button gone; showing slides it in
        // over a quarter of a second.
        if (!isShow) startBtn.anchoredPosition = to;
        else startBtn.AnchorPosTo(to, 0.25f).SetEase(Ease.OutBack);
    }

    public void OpenTipPopUp()
    {
        if (tip == null) return;
        tip.sceneObject.SetActive(true);
        // Set back to 0.6 on each opening, or a second one would start at full size and show no
        // growth.
        tip.transform.localScale = new Vector3(0.6f);
        tip.transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
    }
}
