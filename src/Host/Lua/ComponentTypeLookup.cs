using Engine;

namespace Corvath;

/// <summary>Finds a component type that a script names by a type handle, a full name or a short name.</summary>
internal static class ComponentTypeLookup
{
    private static readonly Lazy<Dictionary<string, Type>> ByShortName = new(() =>
        new[] { typeof(LuaHelper).Assembly, typeof(World).Assembly }
            .SelectMany(assembly => assembly.GetExportedTypes())
            .Where(type => typeof(Component).IsAssignableFrom(type))
            .GroupBy(type => type.Name)
            .ToDictionary(group => group.Key, group => group.First()));

    /// <summary>The component type, or an error naming what was given.</summary>
    public static Type Resolve(object? value)
    {
        var type = value switch
        {
            Type given => given,
            string name => LuaHelper.GetType(name) ?? ByShortName.Value.GetValueOrDefault(name),
            _ => null,
        };
        if (type == null || !typeof(Component).IsAssignableFrom(type))
        {
            throw new KeLua.LuaScriptError("\"" + value + "\" is not a component type (give a type from LuaHelper.GetType or a type name such as \"Engine.UI.Image\").");
        }

        return type;
    }
}
