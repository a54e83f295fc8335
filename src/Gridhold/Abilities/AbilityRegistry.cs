using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Finds the ability class for an id: the component class named "Ability_{id}".</summary>
public static class AbilityRegistry
{
    private static readonly Dictionary<int, Type?> byId = new();
    private static bool registered;

    /// <summary>Registers the game's components with the component registry, once.</summary>
    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        ComponentRegistry.RegisterAssembly(typeof(AbilityRegistry).Assembly);
    }

    public static Type? Find(int abilityId)
    {
        EnsureRegistered();
        if (byId.TryGetValue(abilityId, out var t)) return t;
        var type = ComponentRegistry.Find(string.Format("Ability_{0}", abilityId));
        if (type != null && !typeof(UnitAbility).IsAssignableFrom(type)) type = null;
        byId[abilityId] = type;
        return type;
    }

    private static readonly int[] none = Array.Empty<int>();
    private static readonly int[] dodge = { 8 };
    private static readonly int[] attack = { 2 };
    private static readonly int[] skillShot = { 15 };
    private static readonly int[] attackAndSkillShot = { 2, 15 };

    /// <summary>How many numeric parameters the ability's row must carry.</summary>
    public static int ParasNeeded(int abilityId) => abilityId switch
    {
        4 or 5 or 6 or 7 or 8 or 10 or 11 or 15 or 17 or 18 => 1,
        9 or 14 => 2,
        _ => 0,
    };

    /// <summary>How many effect templates the ability's row must carry.</summary>
    public static int EffectsNeeded(int abilityId) => abilityId switch
    {
        15 => 2,
        16 => 1,
        _ => 0,
    };

    /// <summary>Abilities the unit must carry in earlier rows for this one to work: it looks them up when it is made.</summary>
    public static IReadOnlyList<int> SiblingsNeeded(int abilityId) => abilityId switch
    {
        10 => dodge,
        11 or 12 => attack,
        16 or 18 => skillShot,
        17 => attackAndSkillShot,
        _ => none,
    };
}
