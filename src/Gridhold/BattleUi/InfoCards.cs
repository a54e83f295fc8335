using Gridhold.Meta.Text;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Guide;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// Tells a newcomer what is what. The pointer over a buy button (or a finger held still on it for
/// half a second) shows the unit's card: name, role and what it does; a button held until its card
/// showed does not buy when let go. A tap on an enemy of the wave preview shows its card; a tap on
/// an enemy on the field opens its info panel. The next touch closes a preview card.
/// </summary>
[VisualOnly]
public sealed class InfoCards : Component
{
    /// <summary>Cards of the preview are told apart from the buy buttons' by this offset.</summary>
    public const int PreviewKey = 100;

    public BattleUIController? hud;
    public UnitCard? card;
    public WavePreview? preview;
    public Canvas? canvas;

    /// <summary>Seconds the pointer rests on a buy button before its card shows.</summary>
    public const float HoverSeconds = 0.35f;

    [NotCopied] private int pressButton = -1, pressEntry = -1;
    [NotCopied] private int hoverButton = -1, quietButton = -1;
    [NotCopied] private float hoverTime;
    /// <summary>The buy button whose card a held finger opened, kept open after the release.</summary>
    [NotCopied] private int heldCard = -1;
    [NotCopied] private Unit? pressEnemy;
    [NotCopied] private float pressTime;
    [NotCopied] private Vector2 pressPos;
    [NotCopied] private bool previewWasShown;
    /// <summary>The buy button whose card a held finger opened: its release buys nothing.</summary>
    [NotCopied] private int heldButton = -1;

    /// <summary>The cards' driver on the HUD, with a closed card drawn over the HUD's other parts.</summary>
    public static InfoCards Build(SceneObject ui, BattleUIController hud, Canvas canvas)
    {
        var cards = ui.AddComponent<InfoCards>();
        cards.hud = hud;
        cards.canvas = canvas;
        cards.card = UnitCard.Build(ui);
        return cards;
    }

    /// <summary>True (once) when the click of buy button <paramref name="typeId"/> ends a hold that showed its card.</summary>
    public bool SwallowClick(int typeId)
    {
        if (heldButton != typeId) return false;
        heldButton = -1;
        return true;
    }

    protected internal override void OnUpdate()
    {
        if (card == null || hud == null) return;
        preview ??= SceneObject.Find("WavePreview")?.GetComponent<WavePreview>();
        if (card.shownKey >= PreviewKey && (preview == null || card.shownKey - PreviewKey >= preview.entries.Count || preview.enemiesLeft >= 0))
            card.Hide();
        bool touching = GameInput.touchCount > 0 && GameInput.TryGetTouch(out _);
        var touch = touching ? GameInput.GetTouch(0) : default;
        var at = touching ? touch.position : GameInput.mousePosition;
        int over = ButtonAt(at);
        if (over != hoverButton)
        {
            hoverButton = over;
            hoverTime = 0;
        }
        if (over != quietButton) quietButton = -1;
        if (!touching)
        {
            if (pressButton >= 0 || pressEntry >= 0 || pressEnemy != null) Released(at);
            hoverTime += GameTime.unscaledDeltaTime;
            bool hovering = over >= 0 && over != quietButton && hoverTime >= HoverSeconds && !hud.battleController!.over;
            if (hovering) ShowBuy(over);
            // a card a held finger opened stays for reading until the next touch or the pointer leaves the button
            else if (card.shownKey is >= 0 and < PreviewKey && (card.shownKey != heldCard || over != heldCard)) card.Hide();
            return;
        }
        if (touch.phase == TouchPhase.Began)
        {
            // a button pressed was wanted, not read about: its card waits until the pointer has left it
            if (over >= 0 && card.shownKey != over) quietButton = over;
            heldButton = heldCard = -1;
            pressButton = over;
            pressTime = 0;
            pressPos = touch.position;
            pressEntry = over < 0 && preview != null ? preview.EntryAt(World(touch.position)) : -1;
            previewWasShown = pressEntry >= 0 && card.shownKey == PreviewKey + pressEntry;
            pressEnemy = over < 0 && pressEntry < 0 ? EnemyAt(touch.position) : null;
            if (card.shownKey >= PreviewKey || (card.shownKey >= 0 && card.shownKey != over)) card.Hide();
            return;
        }
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (touch.phase == TouchPhase.Ended) Released(touch.position);
            else pressButton = pressEntry = -1;
            return;
        }
        if (Vector2.Distance(touch.position, pressPos) > BattleControls.StillPixels)
        {
            pressButton = pressEntry = -1;
            pressEnemy = null;
            if (card.shownKey is >= 0 and < PreviewKey && over != card.shownKey) card.Hide();
            return;
        }
        if (pressButton < 0 || card.shownKey == pressButton) return;
        pressTime += GameTime.unscaledDeltaTime;
        if (pressTime >= BattleControls.LongPressSeconds)
        {
            ShowBuy(pressButton);
            heldButton = heldCard = pressButton;
        }
    }

    /// <summary>A touch let go at <paramref name="at"/>: a tap on a preview enemy or a field enemy shows what it is.</summary>
    private void Released(Vector2 at)
    {
        int entry = pressEntry;
        var enemy = pressEnemy;
        pressButton = pressEntry = -1;
        pressEnemy = null;
        bool still = Vector2.Distance(at, pressPos) <= BattleControls.StillPixels * 3;
        if (!still) return;
        if (entry >= 0 && preview != null && preview.EntryAt(World(at)) == entry && !previewWasShown) ShowPreview(entry);
        else if (enemy != null && !enemy.Removed && EnemyAt(at) == enemy && hud!.Allows(GuideInput.UnitInfo))
        {
            var touch = hud.battleController?.battleTouch;
            if (touch != null)
            {
                if (touch.selectedUnit != null) touch.CancelSelectUnit(touch.selectedUnit);
                touch.SelectUnit(enemy);
            }
            hud.unitInfoPanel?.Open(enemy);
        }
    }

    private void ShowBuy(int i)
    {
        if (card == null || hud == null || card.shownKey == i) return;
        var tmpls = hud.battleController?.passConfig?.playerUnitTmpls;
        var unit = tmpls != null && i < tmpls.Count ? tmpls[i].GetComponent<Unit>() : null;
        var rect = i < hud.battleUnitBtns.Count ? hud.battleUnitBtns[i].GetComponent<UiRect>() : null;
        if (unit == null || rect == null) return;
        var c = rect.CanvasCenter;
        card.Show(UnitFacts.ForBuy(unit), new Vector2(c.X, c.Y + rect.size.Y * 0.5f + 14), false, i);
    }

    private void ShowPreview(int entry)
    {
        if (card == null || preview == null || canvas == null) return;
        var e = preview.entries[entry];
        var unit = e.kind.GetComponent<Unit>();
        if (unit == null) return;
        var facts = UnitFacts.OfTemplate(unit, e.level, true);
        facts.subtitle = Texts.Format(e.count == 1 ? "unit.preview_one" : "unit.preview_many", facts.subtitle, e.count);

        var below = CustomFunc.WorldPosToRectLocalPos(new Vector3(e.column, WavePreview.BandY - WavePreview.ChipSize.Y * 0.5f - 0.05f, 0), canvas);
        card.Show(facts, new Vector2(below.X, below.Y), true, PreviewKey + entry);
    }

    private int ButtonAt(Vector2 screen)
    {
        var buttons = hud!.battleUnitBtns;
        for (int i = 0; i < buttons.Count; i++)
        {
            var img = buttons[i].GetComponent<UiImage>();
            if (img != null && img.sceneObject.activeInHierarchy && img.HitScreen(screen)) return i;
        }
        return -1;
    }

    private static Unit? EnemyAt(Vector2 screen)
    {
        if (!Physics2D.RayCast(screen, out var hit) || hit == null) return null;
        var u = hit.GetComponent<Unit>();
        return u != null && !u.Removed && u.team == 2 ? u : null;
    }

    private static Vector2 World(Vector2 screen)
    {
        var cam = WorldCamera.main;
        if (cam == null) return new Vector2(float.NaN);
        var w = cam.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }
}
