using Engine.EventSystems;

namespace Engine.Tweening;

public sealed partial class TweenRunner : IFrameSystem
{
    /// <summary>Runs after the frame hooks, so values set in Update are tweened the same frame.</summary>
    public FramePhase Phase => FramePhase.Update;

    /// <summary>The runner of <paramref name="world"/>, added to it on first use.</summary>
    public static TweenRunner For(World world) => PerWorld<TweenRunner>.Get(world, static _ => new TweenRunner());

    /// <summary>Steps the tweens by the world's scaled and unscaled frame time.</summary>
    public void RunFrame(World world) => Step(world.Time.DeltaTime, world.Time.UnscaledDeltaTime);
}
