using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>Calls an animation event's method on every behaviour of an object that has it: a method taking one
/// text gets the event's parameter, a method without parameters is called bare.</summary>
internal static class AnimationEventInvoker
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Methods = new();

    /// <summary>Calls <paramref name="animationEvent"/> on <paramref name="target"/>'s behaviours; false when none has the method.</summary>
    public static bool Invoke(SceneObject target, AnimationEvent animationEvent)
    {
        bool found = false;
        foreach (Behaviour behaviour in target.GetComponents<Behaviour>())
        {
            MethodInfo? method = Methods.GetOrAdd((behaviour.GetType(), animationEvent.FunctionName), static key => Resolve(key.Type, key.Name));
            if (method is null || !behaviour.IsLive)
            {
                continue;
            }
            found = true;
            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 1 ? [animationEvent.StringParameter] : null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex);
            }
        }
        return found;
    }

    private static MethodInfo? Resolve(Type type, string name) =>
        type.GetMethod(name, Instance, [typeof(string)]) ?? type.GetMethod(name, Instance, Type.EmptyTypes);
}
