using Gridhold.Meta.Text;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>
/// Shows, while a unit is dragged, what letting it go here will do: the equal unit it will merge
/// into glows with its new level over it, the unit it will swap with is marked with the block it
/// will go to, and an empty block it will move to is outlined.
/// </summary>
[VisualOnly]
public sealed class DropPreview : Renderer
{
    public BattleTouch? battleTouch;

    /// <summary>What the drop would do now, the unit it would meet, and the mark shown over that unit.</summary>
    public DropKind kind;
    public Unit? target;
    public string mark = "";

    [NotCopied] private readonly TextBuffer markText = new(Texts.Format("battle.drop.level", 10));
    [NotCopied] private int markLevel = -1;

    /// <summary>The marks are drawn over the units, under the wave preview.</summary>
    private const int MarkOrder = 60;

    private static readonly Rgba MergeGlow = new(255, 214, 90, 230);
    private static readonly Rgba SwapMark = new(120, 200, 255, 220);
    private static readonly Rgba MoveMark = new(255, 255, 255, 150);

    /// <summary>What dropping <paramref name="dragged"/> on <paramref name="block"/> does; the same rule the drop follows.</summary>
    public static DropKind Decide(Unit dragged, FieldBlock? block, out Unit? target)
    {
        target = null;
        if (block == null || !block.attribute.placeable) return DropKind.Back;
        var there = block.attribute.unit;
        if (there == null || there.Removed) return DropKind.Move;
        if (there == dragged) return DropKind.Back;
        if (!BattleController.CheckMerge(there, dragged, false) && there.team != dragged.team) return DropKind.Back;
        target = there;
        return BattleController.CheckMerge(there, dragged, false) ? DropKind.Merge : DropKind.Swap;
    }

    /// <summary>Follows the drag under way.</summary>
    public void Refresh()
    {
        var d = battleTouch?.currDragging;
        var dragged = d?.unit;
        if (d == null || dragged == null || dragged.Removed || !d.moved)
        {
            kind = DropKind.Back;
            target = null;
            mark = "";
            return;
        }
        kind = Decide(dragged, d.hoverBlock, out target);
        if (kind == DropKind.Merge && target != null)
        {
            int next = target.level + 1;
            if (next != markLevel)
            {
                markLevel = next;
                markText.Set(Texts.Format("battle.drop.level", next));
                mark = "→ " + markText.text;
            }
        }
        else
        {
            mark = kind == DropKind.Swap ? "swap" : "";
        }
    }

    protected internal override void OnUpdate() => Refresh();

    public override void Draw(DrawList l)
    {
        var d = battleTouch?.currDragging;
        if (d?.unit == null || d.hoverBlock == null) return;
        var at = new Vector2(d.hoverBlock.pos.X, d.hoverBlock.pos.Y);
        switch (kind)
        {
            case DropKind.Move:
                l.OutlineRect(at, new Vector2(0.9f), MoveMark, 0.05f, 0.2f);
                break;
            case DropKind.Merge:
                {
                    float pulse = 0.5f + 0.5f * MathF.Sin(GameTime.unscaledTime * 8f);
                    l.FillRect(at, new Vector2(0.96f), MergeGlow.WithAlpha(0.18f + 0.14f * pulse), 0.25f);
                    // the marks stand over the units
                    int order = l.sortingOrder;
                    l.sortingOrder = MarkOrder;
                    l.OutlineRect(at, new Vector2(0.98f + 0.04f * pulse), MergeGlow, 0.08f, 0.25f);
                    // an arrow, then the level the merged unit will have
                    var top = at + new Vector2(0, 0.62f);
                    l.FillRect(top, new Vector2(0.86f, 0.3f), new Rgba(40, 28, 10, 220), 1f);
                    l.Triangle(top + new Vector2(-0.38f, 0.09f), top + new Vector2(-0.38f, -0.09f), top + new Vector2(-0.24f, 0), MergeGlow);
                    l.FillRect(top + new Vector2(-0.42f, 0), new Vector2(0.1f, 0.05f), MergeGlow);
                    WorldText.Outlined(l, markText, top + new Vector2(0.08f, 0.13f), 0.24f, MergeGlow);
                    l.sortingOrder = order;
                    break;
                }
            case DropKind.Swap:
                {
                    l.OutlineRect(at, new Vector2(0.96f), SwapMark, 0.07f, 0.25f);
                    var from = BattleFieldController.GetBlockById(d.startBlockId);
                    if (from == null) break;
                    // the other unit goes to the dragged one's block: that block is marked, joined by a line
                    var back = new Vector2(from.pos.X, from.pos.Y);
                    int order = l.sortingOrder;
                    l.sortingOrder = MarkOrder;
                    l.OutlineRect(back, new Vector2(0.9f), SwapMark.WithAlpha(0.7f), 0.05f, 0.25f);
                    // two arrow heads: each unit goes to the other's block
                    var dir = back - at;
                    float len = dir.Length();
                    if (len > 0.01f)
                    {
                        dir /= len;
                        var side = new Vector2(-dir.Y, dir.X);
                        var a = at + dir * 0.3f + side * 0.12f;
                        var b = back - dir * 0.3f + side * 0.12f;
                        l.Line(a, b, 0.05f, SwapMark);
                        l.Triangle(b + dir * 0.12f, b - dir * 0.02f + side * 0.09f, b - dir * 0.02f - side * 0.09f, SwapMark);
                        var c = at + dir * 0.3f - side * 0.12f;
                        var d2 = back - dir * 0.3f - side * 0.12f;
                        l.Line(c, d2, 0.05f, SwapMark);
                        l.Triangle(c - dir * 0.12f, c + dir * 0.02f + side * 0.09f, c + dir * 0.02f - side * 0.09f, SwapMark);
                    }
                    l.sortingOrder = order;
                    break;
                }
        }
    }
}
