using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Guide;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// Desktop comforts of the battle: the game speed (×1/×2/×3), keys for buying, the wave, the base
/// ability and the pause popup (read through the player's <see cref="KeyMap"/>); the info panel on a right-click or a long press on a unit; and the
/// highlight of what the pointer is over, with the hovered unit's range. While the tutorial waits
/// for an action, only the key that does it gets through.
/// The freeze (P or the HUD's clock button) stops the battle's clock until it is pressed again: no
/// tick falls due, so enemies stand, nothing attacks and no cooldown runs, while the player may
/// still buy, drag, merge and open panels as between waves. Starting a wave lifts it.
/// </summary>
[VisualOnly]
public sealed class BattleControls : Renderer
{
    public const float LongPressSeconds = 0.5f;
    /// <summary>How far (screen pixels) a finger may drift and still count as held still.</summary>
    public const float StillPixels = 10f;

    public BattleController? battleController;
    public int speed = 1;
    /// <summary>The freeze button's label and face, if the HUD has one.</summary>
    public UiText? freezeText;
    public UiImage? freezeFace;
    /// <summary>Says on the field that the clock stands.</summary>
    public SceneObject? freezeNote;
    public bool frozen;

    private UiText? speedLabel;

    /// <summary>The window's focus losses seen so far (a new one stops the clock, if the settings say so).</summary>
    [NotCopied] private int focusLossesSeen;
    [NotCopied] private Unit? hovered;
    [NotCopied] private Unit? pressed;
    [NotCopied] private float pressTime;
    [NotCopied] private Vector2 pressPos;
    [NotCopied] private bool pressOpened;

    private static readonly Rgba HoverMine = new(255, 255, 255, 190);
    private static readonly Rgba HoverEnemy = new(255, 110, 110, 190);
    private static readonly Rgba HoverRange = new(255, 230, 120, 110);

    /// <summary>The HUD's speed label; it shows the speed from the moment it is bound.</summary>
    public UiText? speedText
    {
        get => speedLabel;
        set
        {
            speedLabel = value;
            ShowSpeed();
        }
    }

    // Every battle starts at the speed chosen in the settings (normal speed without them), and
    // leaving it never carries the speed into the menus.
    protected internal override void OnCreate()
    {
        SetSpeed(SettingsController.Current?.settings.gameSpeed ?? 1);
        focusLossesSeen = GameInput.State.focusLosses;
    }

    protected internal override void OnDestroy() => GameTime.timeScale = 1;

    private static readonly Rgba FreezeOff = new(60, 130, 220);
    private static readonly Rgba FreezeOn = new(120, 200, 240);

    public void ToggleFreeze() => SetFrozen(!frozen);

    public void SetFrozen(bool on)
    {
        var tick = battleController?.battleTick;
        if (on && (battleController == null || battleController.over)) return;
        frozen = on;
        if (tick != null) tick.frozen = on;
        if (freezeText != null) freezeText.text = Texts.Get(on ? "battle.hud.go" : "battle.hud.stop");

        if (freezeFace != null) freezeFace.color = on ? FreezeOn : FreezeOff;
        freezeNote?.SetActive(on);
        Log.Info(on ? "clock stopped" : "clock goes on");
    }

    public void CycleSpeed() => SetSpeed(speed % 3 + 1);

    public void SetSpeed(int s)
    {
        speed = Math.Clamp(s, 1, 3);
        GameTime.timeScale = speed;
        ShowSpeed();
    }

    private void ShowSpeed()
    {
        if (speedLabel != null) speedLabel.text = speed switch { 1 => "x1", 2 => "x2", _ => "x3" };
    }

    protected internal override void OnUpdate()
    {
        var bc = battleController;
        if (bc == null || bc.IsGone) return;
        // a wave sent in while frozen (the clock lifts itself then), or the end of the battle, lifts the freeze
        if (frozen && (bc.over || bc.battleTick?.frozen == false)) SetFrozen(false);
        // the settings (opened from the pause popup) can change the speed mid-battle
        float running = GameTime.timeScale;
        if (running is 1f or 2f or 3f && running != speed)
        {
            speed = (int)running;
            ShowSpeed();
        }
        FreezeOnFocusLoss(bc);
        Keys(bc);
        Press(bc);
        hovered = UnitAt(GameInput.mousePosition);
        if (GameInput.GetKeyDown(Key.MouseRight) && hovered != null && GameInput.touchCount == 0
            && bc.battleUIController?.Allows(GuideInput.UnitInfo) != false)
        {
            // like a long press: the unit is selected too, so the next touch closes the panel
            var touch = bc.battleTouch;
            if (touch != null)
            {
                if (touch.selectedUnit != null) touch.CancelSelectUnit(touch.selectedUnit);
                touch.SelectUnit(hovered);
            }
            bc.battleUIController?.unitInfoPanel?.Open(hovered);
        }
    }

    // Leaving the window stops the clock as P does; coming back leaves it stopped, so the player
    // looks first and lets it go on with P (or by sending the next wave).
    private void FreezeOnFocusLoss(BattleController bc)
    {
        int losses = GameInput.State.focusLosses;
        if (losses == focusLossesSeen) return;
        focusLossesSeen = losses;
        if (frozen || bc.over || SettingsController.Current?.settings.pauseOnFocusLoss == false) return;
        // only where the player may let it go on again (a tutorial step may not allow P)
        if (Allows(bc.battleUIController, GuideInput.FreezeKey)) SetFrozen(true);
    }

    private void Keys(BattleController bc)
    {
        if (bc.over) return;
        var hud = bc.battleUIController;
        if (KeyMap.Down(SettingsCatalog.SpeedKey) && Allows(hud, GuideInput.SpeedKey)) CycleSpeed();
        if (KeyMap.Down(SettingsCatalog.FreezeKey) && Allows(hud, GuideInput.FreezeKey)) ToggleFreeze();
        if (KeyMap.Down(SettingsCatalog.NextKey) && hud?.battleGuide != null && Allows(hud, GuideInput.NextKey)) hud.battleGuide.PressNext();
        if (KeyMap.Down(SettingsCatalog.MenuKey) && Allows(hud, GuideInput.PauseKey) && (hud == null || !hud.CloseTopPopup()))
        {
            if (hud != null && hud.pausePopUp != null && hud.pausePopUp.showed) bc.PauseEnd();
            else bc.PauseStart();
        }
        if (KeyMap.Down(SettingsCatalog.StartWaveKey) && bc.battlePhase == 0 && bc.battleTick != null && !bc.battleTick.ticking
            && Allows(hud, GuideInput.StartKey)) bc.battleTick.StartTick();
        if (KeyMap.Down(SettingsCatalog.BasePowerKey) && Allows(hud, GuideInput.BasePowerKey))
        {
            if (hud != null) hud.UseBasePower();
            else bc.baseAbility?.Use();
        }
        var roster = bc.playerUnitController;
        if (roster == null) return;
        var keys = SettingsCatalog.BuyKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!KeyMap.Down(keys[i]) || i >= PlayerUnitController.unitTypes.Count || !Allows(hud, GuideInput.BuyKey, i)) continue;
            if (hud != null) hud.Buy(i);
            else roster.TryCreatPlayerUnit(i, roster.CostOf(i));
        }
    }

    private static bool Allows(BattleUIController? hud, GuideInput input, int index = 0) => hud == null || hud.Allows(input, index);

    /// <summary>A long press held still on a unit opens its info panel; the release still selects it.</summary>
    private void Press(BattleController bc)
    {
        if (!GameInput.TryGetTouch(out var touch) || GameInput.touchCount < 1)
        {
            pressed = null;
            return;
        }
        if (touch.phase == TouchPhase.Began)
        {
            pressed = UnitAt(touch.position);
            pressTime = 0;
            pressPos = touch.position;
            pressOpened = false;
            return;
        }
        if (pressed == null || pressOpened) return;
        if (pressed.Removed || Vector2.Distance(touch.position, pressPos) > StillPixels)
        {
            pressed = null;
            return;
        }
        pressTime += GameTime.unscaledDeltaTime;
        if (pressTime >= LongPressSeconds && touch.phase is TouchPhase.Moved or TouchPhase.Stationary
            && bc.battleUIController?.Allows(GuideInput.UnitInfo) != false)
        {
            pressOpened = true;
            bc.battleUIController?.unitInfoPanel?.Open(pressed);
        }
    }

    private static Unit? UnitAt(Vector2 screen)
    {
        if (!Physics2D.RayCast(screen, out var hit) || hit == null) return null;
        var u = hit.GetComponent<Unit>();
        return u != null && !u.Removed ? u : null;
    }

    public override void Draw(DrawList list)
    {
        var u = hovered;
        if (u == null || u.Removed || u.dragging || GameInput.touchCount > 0) return;
        var here = BattleFieldController.GetBlockById(u.blockId);
        if (here == null) return;
        var blocks = u.attackableBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var p = new Vector2(blocks[i].pos.X, blocks[i].pos.Y);
            list.OutlineRect(p, new Vector2(0.84f), HoverRange, 0.04f, 0.2f);
        }
        var c = new Vector2(here.pos.X, here.pos.Y);
        list.OutlineRect(c, new Vector2(0.98f), u.team == 1 ? HoverMine : HoverEnemy, 0.06f, 0.25f);
    }
}
