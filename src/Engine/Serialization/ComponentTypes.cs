using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// The registry of component types by the name templates and scenes use for them. The engine's own public
/// components are registered by class name from the start; any other assembly adds its components here,
/// one by one or all public ones at once.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterAll(typeof(Component).Assembly);

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/> (default: its class name).</summary>
    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    /// <summary>Registers <paramref name="type"/> under <paramref name="name"/> (default: its class name); a name taken by another type fails.</summary>
    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"'{type.FullName}' cannot be registered: expected a concrete component type other than a transform", nameof(type));
        string key = name ?? type.Name;
        var existing = ByName.GetOrAdd(key, type);
        if (existing != type)
            throw new ArgumentException($"component name \"{key}\" is already registered for '{existing.FullName}'; register '{type.FullName}' under another name", nameof(name));
    }

    /// <summary>
    /// Registers every public concrete component type of <paramref name="assembly"/> under its class name;
    /// a class name already taken by another type is skipped with a warning (register that one by hand).
    /// </summary>
    public static void RegisterAll(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters
                || typeof(Transform).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            var existing = ByName.GetOrAdd(type.Name, type);
            if (existing != type)
                Log.Warning($"component name \"{type.Name}\" stays with '{existing.FullName}'; '{type.FullName}' needs a name of its own (ComponentTypes.Register)");
        }
    }

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public static Type? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The name <paramref name="type"/> is registered under, or null.</summary>
    public static string? NameOf(Type type) => ByName.FirstOrDefault(p => p.Value == type).Key;
}
