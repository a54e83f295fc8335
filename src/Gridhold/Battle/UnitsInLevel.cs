namespace Gridhold.Battle;

/// <summary>The living units of one type at one level, in the order they reached it.</summary>
public sealed class UnitsInLevel
{
    /// <summary>Units of one type and level a field holds at most at once, about: room made with the list.</summary>
    public const int Room = 8;

    public int level;
    public List<Unit> units = new();
}
