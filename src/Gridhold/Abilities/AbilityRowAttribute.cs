namespace Gridhold.Abilities;

/// <summary>
/// What the designer row of this ability must carry for it to work, written on the ability's class and
/// checked once when the content is loaded: a row that lacks any of it would make an ability that reads
/// past its parameters or silently does nothing. A class without it needs nothing of its row.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AbilityRowAttribute : Attribute
{
    /// <summary>How many numbers the row's "paras" must hold (the ability reads paras[0] to paras[Paras - 1]).</summary>
    public int Paras { get; init; }

    /// <summary>How many effect names the row's "vfxs" must hold.</summary>
    public int Effects { get; init; }

    /// <summary>
    /// Effects the row may add as a whole set or not at all (the attack's projectile and hit): with them it
    /// carries exactly <see cref="Effects"/> + this many, and <see cref="ParasWithEffects"/> numbers.
    /// </summary>
    public int OptionalEffects { get; init; }

    /// <summary>The numbers needed when the optional effects are given (the projectile's flight time).</summary>
    public int ParasWithEffects { get; init; }

    /// <summary>Abilities this one looks up on its unit when it is made: each must come in an earlier row that is not locked.</summary>
    public int[] BuildsOn { get; init; } = [];

    /// <summary>What the row's numbers stand for, from paras[0] on, and so the values each may take; numbers past the list take any value.</summary>
    public ParaBound[] Bounds { get; init; } = [];

    /// <summary>
    /// The ability flies its row's first effect as a shot: a shown battle keeps more copies of it at hand, as every
    /// unit with the ability may have one in flight at once.
    /// </summary>
    public bool Shoots { get; init; }

    /// <summary>What a class without the attribute needs: nothing.</summary>
    public static readonly AbilityRowAttribute None = new();
}
