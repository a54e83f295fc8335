namespace Gridhold.Battle;

/// <summary>One column of the grid, row 0 first.</summary>
public sealed class FieldBlockCol
{
    public List<FieldBlock> blocks = new();
}
