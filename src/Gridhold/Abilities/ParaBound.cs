namespace Gridhold.Abilities;

/// <summary>
/// What one number of an ability's row stands for, and so the values the content check lets it take
/// (the limits themselves are the loader's: <c>ContentLoader.MaxChance</c>, <c>MaxOffset</c>, <c>MaxCooldown</c>).
/// </summary>
public enum ParaBound
{
    /// <summary>Any number.</summary>
    Any,

    /// <summary>An amount, a factor or a time: 0 or more.</summary>
    NotNegative,

    /// <summary>A chance that must leave a unit hurtable: 0 to the largest chance.</summary>
    Chance,

    /// <summary>A dodge chance: 0 or more, and all of a unit's dodge chances together at most the largest chance.</summary>
    Dodge,

    /// <summary>Rings of blocks around a unit: 0 to the largest range offset.</summary>
    Rings,

    /// <summary>Ticks: 0 to the longest cooldown.</summary>
    Ticks,
}
