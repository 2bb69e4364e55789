using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Resolves "call this method by name" targets once per behaviour type and name.</summary>
internal static class InvokeTargetCache
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Methods = new();

    /// <summary>A callable bound to <paramref name="target"/>, or null when the type has no parameterless method of that name.</summary>
    public static Action? Find(Behaviour target, string methodName)
    {
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key => Resolve(key.Type, key.Name));
        return method?.CreateDelegate<Action>(target);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        for (var current = type; current != null && current != typeof(object); current = current.BaseType)
        {
            var method = current.GetMethod(name, Instance, Type.EmptyTypes);
            if (method != null && method.ReturnType == typeof(void) && !method.IsGenericMethodDefinition)
                return method;
        }
        return null;
    }
}
