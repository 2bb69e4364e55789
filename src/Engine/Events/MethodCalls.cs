using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Events;

/// <summary>Calls a method by name on every behaviour of an object that has it, for content-wired calls
/// (persistent widget listeners, animation events).</summary>
internal static class MethodCalls
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> Methods = new();

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/>'s behaviours: with
    /// <paramref name="argument"/> when the method takes one <paramref name="argumentType"/>, else without arguments.
    /// A method that throws is logged. False when no behaviour has such a method.</summary>
    public static bool Invoke(SceneObject target, string methodName, Type? argumentType, object? argument)
    {
        bool found = false;
        foreach (Behaviour behaviour in target.GetComponents<Behaviour>())
        {
            MethodInfo? method = Methods.GetOrAdd((behaviour.GetType(), methodName, argumentType), static key => Resolve(key.Type, key.Name, key.Argument));
            if (method is null || !behaviour.IsLive)
            {
                continue;
            }
            found = true;
            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 1 ? [argument] : null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex);
            }
        }
        return found;
    }

    private static MethodInfo? Resolve(Type type, string name, Type? argumentType) =>
        (argumentType is null ? null : type.GetMethod(name, Instance, [argumentType])) ?? type.GetMethod(name, Instance, Type.EmptyTypes);
}
