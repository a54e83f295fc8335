using System.Reflection;

namespace Gridhold.Platform;

/// <summary>
/// Component classes by name, so that data can name the class to add. A class is found by its
/// full name or by its simple name; a simple name that two registered classes share finds
/// neither (the full name still does), so one class can never stand in for another.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type?> bySimpleName = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component class", nameof(type));
        lock (gate)
        {
            byFullName[type.FullName ?? type.Name] = type;
            // a second class of the same simple name makes that name ambiguous (kept as null)
            if (bySimpleName.TryGetValue(type.Name, out var known) && known != type) bySimpleName[type.Name] = null;
            else bySimpleName[type.Name] = type;
        }
    }

    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers every concrete component class of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))
                Register(t);
    }

    public static Type? Find(string className)
    {
        lock (gate)
        {
            if (byFullName.TryGetValue(className, out var full)) return full;
            if (!bySimpleName.TryGetValue(className, out var t)) return null;
            if (t == null) Log.Error($"component class name {className} is ambiguous; use its full name");
            return t;
        }
    }
}
