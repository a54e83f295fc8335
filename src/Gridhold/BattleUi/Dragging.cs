using Gridhold.Battle;

namespace Gridhold.BattleUi;

/// <summary>The drag under way: one record, reused for every drag.</summary>
public sealed class Dragging
{
    public Unit? unit;
    public int startBlockId;
    public int endBlockId;
    public FieldBlock? hoverBlock;
    public bool moved;
}
