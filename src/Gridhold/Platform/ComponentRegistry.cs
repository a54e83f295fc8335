using System.Reflection;

namespace Gridhold.Platform;

/// <summary>Component classes by their simple name, so that data can name the class to add.</summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component class", nameof(type));
        lock (gate) types[type.Name] = type;
    }

    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers every concrete component class of an assembly under its simple name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))
                Register(t);
    }

    public static Type? Find(string className)
    {
        lock (gate) return types.TryGetValue(className, out var t) ? t : null;
    }
}
