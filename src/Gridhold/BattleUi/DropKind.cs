namespace Gridhold.BattleUi;

/// <summary>What letting a dragged unit go over a block does.</summary>
public enum DropKind : byte
{
    /// <summary>Nothing: the unit goes back to its own block.</summary>
    Back,
    /// <summary>It moves onto the empty block.</summary>
    Move,
    /// <summary>It merges into the equal unit there, which gains a level.</summary>
    Merge,
    /// <summary>It swaps blocks with the other unit of its side there.</summary>
    Swap,
}
