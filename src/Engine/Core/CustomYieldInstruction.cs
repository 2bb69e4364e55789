namespace Engine;

/// <summary>Yielded from a frame task: asked once per frame, the task resumes when it stops waiting.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the task should stay suspended.</summary>
    public abstract bool KeepWaiting { get; }
}
