namespace Gridhold.Battle;

/// <summary>The living units of one type at one level, in the order they reached it.</summary>
public sealed class UnitsInLevel
{
    public int level;
    public List<Unit> units = new();
}
