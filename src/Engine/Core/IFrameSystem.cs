namespace Engine;

/// <summary>A subsystem the world runs once per frame (or per physics step) in its <see cref="Phase"/>.</summary>
public interface IFrameSystem
{
    /// <summary>The phase this system runs in; read once when the system is added.</summary>
    FramePhase Phase { get; }

    /// <summary>Runs the system's work for this frame.</summary>
    void RunFrame(World world);
}
