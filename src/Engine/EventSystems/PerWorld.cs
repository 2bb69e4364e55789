using System.Runtime.CompilerServices;

namespace Engine.EventSystems;

/// <summary>One frame system of type <typeparamref name="T"/> per world, made and added on first use.</summary>
internal static class PerWorld<T> where T : class, IFrameSystem
{
    private static readonly ConditionalWeakTable<World, T> Systems = new();

    /// <summary>The world's system, made by <paramref name="create"/> and added to the world the first time.</summary>
    public static T Get(World world, Func<World, T> create)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Systems.TryGetValue(world, out T? existing))
        {
            return existing;
        }
        T made = create(world);
        Systems.Add(world, made);
        world.AddSystem(made);
        return made;
    }
}
