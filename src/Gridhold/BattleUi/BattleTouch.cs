/*
 * Turns touches on the battle field into unit drags, taps and block unlocks. Init hooks five
 * handlers to the TouchEvent callbacks. TouchBegan fills currDragging, moved and stationary
 * touches slide the unit's picture and update the hovered block, and TouchEnded resolves the drag
 * into a move, merge, swap or selection. While the finger is down only the picture moves: the unit
 * keeps its own position and block until the drop, which lets DraggingCanceled put everything
 * back. Cancellation and the removal of the dragged unit go through DraggingEnded with interrupt
 * set, which skips the drop.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;

namespace Gridhold.BattleUi;

/// <summary>
/// The finger on the battle field: pick up a player unit and drop it to move, merge or swap;
/// tap to select; tap an extensible block between waves to unlock it.
/// </summary>
public sealed class BattleTouch : Component
{
    public BattleController? battleController;
    public WorldCamera? mainCamera;
    /// <summary>
    /// One instance serves drag after drag: DraggingBegan refills it and InitDragging clears it.
    /// </summary>
    [NotCopied] public Dragging currDragging = new();
    public Unit? selectedUnit;
    public Vector3 unitBarOffset;
    /// <summary>Marks the dragged unit: hidden when idle, shown while a drag is under way.</summary>
    public SceneObject? draggingMask;
    /// <summary>
    /// Listeners receive the shared currDragging itself, so one that needs its values after the
    /// callback must copy them.
    /// </summary>
    public static readonly Callback<Dragging> onDragBegin = new();
    public static readonly Callback<Dragging> onDragEnd = new();

    /// <summary>True between <see cref="Init"/> and <see cref="OutBattle"/>.</summary>
    public bool inBattle;

    private const float FollowDistance = 0.5f;
    private const float DragDepth = -0.3f;

    /// <summary>
    /// The delegates are kept so that Unsubscribe and Alive remove the same ones Init added.
    /// </summary>
    [NotCopied] private Action<Touch>? began, moved, ended, stationary, canceled;

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        Unit.onUnitRemoved.Add(OnUnitRemoved);
        mainCamera = WorldCamera.main;
        began ??= TouchBegan;
        moved ??= TouchMoved;
        ended ??= TouchEnded;
        stationary ??= TouchStationary;
        canceled ??= TouchCanceled;
        TouchEvent.touchBegan.Add(began);
        TouchEvent.touchMoved.Add(moved);
        TouchEvent.touchEnded.Add(ended);
        TouchEvent.touchStationary.Add(stationary);
        TouchEvent.touchCanceled.Add(canceled);
        draggingMask?.SetActive(false);
        inBattle = true;
    }

    public void OutBattle()
    {
        Unsubscribe();
        inBattle = false;
    }

    private void Unsubscribe()
    {
        if (began != null) TouchEvent.touchBegan.Remove(began);
        if (moved != null) TouchEvent.touchMoved.Remove(moved);
        if (ended != null) TouchEvent.touchEnded.Remove(ended);
        if (stationary != null) TouchEvent.touchStationary.Remove(stationary);
        if (canceled != null) TouchEvent.touchCanceled.Remove(canceled);
    }

    /// <summary>False once the battle scene is gone; the handler then leaves its callback.</summary>
    private bool Alive(Callback<Touch> from, Action<Touch>? self)
    {
        // TouchEvent's callbacks do not belong to this component and can still call it after it or
        // its camera is gone. Each handler passes its own callback and delegate, so a dead
        // component drops out of them one by one as touches arrive.
        if (mainCamera != null && !IsGone && !mainCamera.IsGone) return true;
        if (self != null) from.Remove(self);
        return false;
    }

    /// <summary>The dragged unit, or none when no drag is under way or the unit has left the battle.</summary>
    private Unit? DraggedUnit => currDragging.unit is { } u && !u.Removed ? u : null;

    public void TouchBegan(Touch touch)
    {
        if (!Alive(TouchEvent.touchBegan, began)) return;
        // a touch on the open info panel (reading an ability) keeps it open and reaches nothing under it
        if (battleController?.battleUIController?.unitInfoPanel is { } panel && panel.Covers(touch.position)) return;
        if (Physics2D.RayCast(touch.position, out var hit) && hit != null)
        {
            // the field is never held back, not even by the tutorial: drags work in every phase, and the
            // unlock itself checks that no wave runs
            var unit = hit.GetComponent<Unit>();
            // Only living units of team 1 can be picked up; a tap starts as a drag too and is told
            // apart when the finger lifts.
            if (unit != null && unit.team == 1 && !unit.Removed) DraggingBegan(unit);
            if (hit.GetComponent<FieldBlockAttribute>() != null)
            {
                // The hit only tells that a field block was touched; which one comes from the
                // rounded world position, and it may be none.
                var block = BlockUnder(touch);
                if (block != null) TryUnlockBlock(block);
            }
        }
        // Runs for a touch on empty ground too. It cannot undo a new selection, because SelectUnit
        // is called only when the finger lifts.
        if (selectedUnit != null) CancelSelectUnit(selectedUnit);
    }

    public void TouchMoved(Touch touch)
    {
        if (!Alive(TouchEvent.touchMoved, moved)) return;
        if (DraggedUnit != null) DraggingMoved(touch);
    }

    public void TouchStationary(Touch touch)
    {
        if (!Alive(TouchEvent.touchStationary, stationary)) return;
        if (DraggedUnit != null) DraggingMoved(touch);
    }

    public void TouchEnded(Touch touch)
    {
        if (!Alive(TouchEvent.touchEnded, ended)) return;
        if (DraggedUnit != null) DraggingEnded(touch, false);
    }

    /// <summary>The touch was taken away (the window lost focus, the pointer left it): the drag is undone, not dropped.</summary>
    public void TouchCanceled(Touch touch)
    {
        if (!Alive(TouchEvent.touchCanceled, canceled)) return;
        if (DraggedUnit != null) DraggingCanceled();
    }

    public void DraggingBegan(Unit unit)
    {
        Log.Info($"start drag {unit.sceneObject.name}");
        currDragging.unit = unit;
        currDragging.startBlockId = unit.blockId;
        unit.dragging = true;
        currDragging.moved = false;
        // Hovering starts on the unit's own block, so moved stays false until the finger rounds to
        // another grid point.
        currDragging.hoverBlock = BattleFieldController.GetBlockById(currDragging.startBlockId);
        if (onDragBegin.Count > 0) onDragBegin.Invoke(currDragging);
        if (draggingMask != null)
        {
            draggingMask.SetActive(true);
            draggingMask.transform.position = unit.transform.position;
        }
        // The bar stays hidden during the drag; DraggingEnded or DraggingCanceled shows it again.
        unit.bar?.sceneObject.SetActive(false);
    }

    public void DraggingMoved(Touch touch)
    {
        var w = GetWorldPos(new Vector3(touch.position, 0));
        var unit = DraggedUnit;
        if (unit != null)
        {
            var at = new Vector3(w.X, w.Y, DragDepth);
            // Small shifts leave the picture at rest until the finger has gone far enough or has
            // left the block. The distance includes depth: for a unit at z 0, DragDepth adds 0.3,
            // so a shift of about 0.4 across the field already reaches 0.5.
            if (currDragging.moved || Vector3.Distance(unit.transform.position, at) >= FollowDistance)
            {
                if (unit.appearance != null) unit.appearance.transform.position = at;
                if (draggingMask != null) draggingMask.transform.position = at;
            }
        }
        var g = GetCloseBlockPos(w);
        var hover = currDragging.hoverBlock;
        // Still over the hovered block, so nothing changes. With a start block at (2, 3), a finger
        // at (2.4, 3.1) rounds to (2, 3) and remains a tap, while (2.6, 3.1) rounds to (3, 3) and
        // becomes a move.
        if (hover != null && Vector3.DistanceSquared(g, hover.pos) < 9.9999994e-11f) return;
        // Set before the block lookup, so leaving the grid also counts as a move. It stays true if
        // the finger comes back, so a release on the start block then does not select.
        currDragging.moved = true;
        var block = BattleFieldController.GetBlockByPos(g);
        if (block != null) ChangeHoverBlock(currDragging, block, true);
    }

    /// <summary>
    /// With interrupt set, only the mask and the hovered range are hidden; currDragging keeps its
    /// contents and onDragEnd is not invoked.
    /// </summary>
    public void DraggingEnded(Touch touch, bool interrupt)
    {
        var unit = currDragging.unit;
        draggingMask?.SetActive(false);
        // The range is hidden before the drop is resolved, since SelectUnit may show it again on
        // the same block.
        if (unit != null && currDragging.hoverBlock != null)
            BattleFieldController.SetRangeMaskVisible(currDragging.hoverBlock.id, unit.attackRange, false);
        if (interrupt || unit == null) return;
        unit.bar?.sceneObject.SetActive(true);
        var block = BlockUnder(touch);
        unit.unitAppearance?.Ani_BottomHit();
        unit.unitAppearance?.Ani_BodyJump_T();
        // A drop outside the grid or on a block that takes no units falls back to the start block.
        currDragging.endBlockId = block != null && block.attribute.placeable ? block.id : currDragging.startBlockId;
        Log.Info($"drag finished;start:{currDragging.startBlockId};end:{currDragging.endBlockId}");
        if (currDragging.moved) TryMoveUnit(currDragging);
        else
        {
            Log.Info("select");
            SelectUnit(unit);
        }
        // Listeners are called before the reset, while the unit and both block ids can still be
        // read; a plain tap reaches them too.
        if (onDragEnd.Count > 0) onDragEnd.Invoke(currDragging);
        InitDragging(currDragging);
    }

    /// <summary>
    /// Undoes a drag the player did not finish: the unit's picture goes back onto its own block
    /// (it never left it), and nothing is moved, merged, swapped or selected.
    /// </summary>
    public void DraggingCanceled()
    {
        var unit = currDragging.unit;
        // The interrupted path leaves currDragging filled, so the start block can still be logged
        // before InitDragging clears it.
        DraggingEnded(default, true);
        if (unit == null) return;
        unit.bar?.sceneObject.SetActive(true);
        if (unit.appearance != null) unit.appearance.transform.localPosition = Vector3.Zero;
        Log.Info($"drag canceled;start:{currDragging.startBlockId}");
        InitDragging(currDragging);
    }

    public void TryMoveUnit(Dragging dragging)
    {
        var dragged = dragging.unit;
        if (dragged == null) return;
        // The end block's occupant decides the outcome: none means a move, a mergeable one a
        // merge, another of the same team a swap, and anything else sends the unit back. Merging
        // is tested before the swap because a unit of the same team could otherwise never merge.
        var target = BattleFieldController.GetBlockById(dragging.endBlockId)?.attribute.unit;
        if (target == null || target.Removed)
        {
            MoveUnit(dragging);
        }
        else if (BattleController.CheckMerge(target, dragged, false))
        {
            Log.Info("merge");
            BattleController.MergeUnit(target, dragged);
        }
        else if (target.team == dragged.team)
        {
            Log.Info("exchange pos");
            ExchangeUnit(dragged, target);
        }
        else
        {
            dragging.endBlockId = dragging.startBlockId;
            MoveUnit(dragging);
        }
    }

    public void MoveUnit(Dragging dragging)
    {
        var unit = dragging.unit;
        var b = BattleFieldController.GetBlockById(currDragging.endBlockId);
        if (unit == null || b == null) return;
        // The drag displaced the picture relative to its unit; zeroing the local position makes it
        // sit on the unit again.
        if (unit.appearance != null) unit.appearance.transform.localPosition = Vector3.Zero;
        unit.transform.position = b.pos;
        unit.ChangeBlock(unit.blockId, currDragging.endBlockId);
    }

    public void ExchangeUnit(Unit unitA, Unit unitB)
    {
        if (unitA.appearance != null) unitA.appearance.transform.localPosition = Vector3.Zero;
        if (unitB.appearance != null) unitB.appearance.transform.localPosition = Vector3.Zero;
        // Both blocks are looked up before ExchangeBlock, while the ids still give the old places.
        // With A on block 7 and B on block 12, A is placed at 12 and B at 7.
        var blockA = BattleFieldController.GetBlockById(unitA.blockId);
        var blockB = BattleFieldController.GetBlockById(unitB.blockId);
        if (blockB != null) unitA.transform.position = blockB.pos;
        if (blockA != null) unitB.transform.position = blockA.pos;
        unitA.ExchangeBlock(unitB);
    }

    public void SelectUnit(Unit unit)
    {
        BattleFieldController.SetRangeMaskVisible(unit.blockId, unit.attackRange, true);
        // A tap can still have pulled the picture a little way within its block, so it is put back
        // here.
        if (unit.appearance != null) unit.appearance.transform.localPosition = Vector3.Zero;
        selectedUnit = unit;
    }

    public void CancelSelectUnit(Unit unit)
    {
        // A unit with a negative block id has no block whose range could be hidden.
        if (unit.blockId >= 0) BattleFieldController.SetRangeMaskVisible(unit.blockId, unit.attackRange, false);
        battleController?.battleUIController?.unitInfoPanel?.Close();
        selectedUnit = null;
    }

    public void TryUnlockBlock(FieldBlock block) => battleController?.fieldController?.TryUnlockBlock(block);

    public void OnUnitRemoved(Unit unit, bool killed)
    {
        // Both checks run, as the removed unit may be dragged, selected or neither. After the
        // interruption currDragging still holds the unit, but DraggedUnit yields none for a
        // removed one, so later touch events leave it alone.
        if (currDragging.unit == unit)
        {
            Log.Info("curr dragging interrupted");
            DraggingEnded(default, true);
        }
        if (selectedUnit == unit) CancelSelectUnit(unit);
    }

    public Vector3 GetWorldPos(Vector3 screenPos)
    {
        var cam = mainCamera ?? WorldCamera.main;
        // Without a camera the screen position is returned unconverted. The z of the result is the
        // camera's, and callers here use only x and y.
        if (cam == null) return screenPos;
        var w = cam.ScreenToWorldPoint(new Vector2(screenPos.X, screenPos.Y));
        return new Vector3(w.X, w.Y, cam.transform.position.Z);
    }

    /// <summary>The nearest grid point; an exact half goes to the even neighbour.</summary>
    public static Vector3 GetCloseBlockPos(Vector3 originPos) =>
        new(MathF.Round(originPos.X, MidpointRounding.ToEven), MathF.Round(originPos.Y, MidpointRounding.ToEven), 0);

    public void InitDragging(Dragging dragging)
    {
        // The flag is cleared while the unit is still referenced. The hovered block and moved are
        // left as they are, because DraggingBegan sets both again.
        if (dragging.unit is { } u) u.dragging = false;
        dragging.unit = null;
        dragging.startBlockId = -1;
        dragging.endBlockId = -1;
    }

    public void ChangeHoverBlock(Dragging dragging, FieldBlock block, bool moved)
    {
        dragging.moved = moved;
        var unit = dragging.unit;
        if (moved && unit != null)
        {
            // The old range is hidden before the new one is shown, so cells that lie in both end
            // up visible.
            if (dragging.hoverBlock != null) BattleFieldController.SetRangeMaskVisible(dragging.hoverBlock.id, unit.attackRange, false);
            BattleFieldController.SetRangeMaskVisible(block.id, unit.attackRange, true);
        }
        dragging.hoverBlock = block;
    }

    /// <summary>
    /// Goes from screen to world to the nearest whole grid point to the block there; callers must
    /// handle null for a point without a block.
    /// </summary>
    private FieldBlock? BlockUnder(Touch touch) =>
        BattleFieldController.GetBlockByPos(GetCloseBlockPos(GetWorldPos(new Vector3(touch.position, 0))));
}
