using System.Reflection;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>
/// Finds the ability class for an id (the component class named "Ability_{id}") and what its designer row
/// needs, as the class declares it with <see cref="AbilityRowAttribute"/>.
/// </summary>
public static class AbilityRegistry
{
    private static readonly Dictionary<int, Type?> byId = new();
    private static readonly Dictionary<int, AbilityRowAttribute> needs = new();
    private static readonly object gate = new();
    private static bool registered;

    /// <summary>Registers the engine's and the game's components with the component registry, once.</summary>
    public static void EnsureRegistered()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        ComponentRegistry.RegisterAssembly(typeof(Component).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(AbilityRegistry).Assembly);
    }

    /// <summary>Registers an ability class from elsewhere (a test's own ability); its id is the number in its name.</summary>
    public static void Register<T>() where T : UnitAbility
    {
        EnsureRegistered();
        ComponentRegistry.Register<T>();
        int id = IdOf(typeof(T));
        lock (gate)
        {
            byId.Remove(id);
            needs.Remove(id);
        }
    }

    public static Type? Find(int abilityId)
    {
        EnsureRegistered();
        lock (gate)
            if (byId.TryGetValue(abilityId, out var t)) return t;
        var type = ComponentRegistry.Find(string.Format("Ability_{0}", abilityId));
        if (type != null && !typeof(UnitAbility).IsAssignableFrom(type)) type = null;
        lock (gate) byId[abilityId] = type;
        return type;
    }

    /// <summary>What the row of this ability needs; nothing for an unknown id.</summary>
    public static AbilityRowAttribute Needs(int abilityId)
    {
        lock (gate)
            if (needs.TryGetValue(abilityId, out var known)) return known;
        var declared = Find(abilityId)?.GetCustomAttribute<AbilityRowAttribute>(inherit: false) ?? AbilityRowAttribute.None;
        lock (gate) needs[abilityId] = declared;
        return declared;
    }

    private static int IdOf(Type type)
    {
        const string prefix = "Ability_";
        if (!type.Name.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(type.Name.AsSpan(prefix.Length), out int id))
            throw new ArgumentException($"an ability class is named {prefix}N, not {type.Name}", nameof(type));
        return id;
    }
}
