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
}
