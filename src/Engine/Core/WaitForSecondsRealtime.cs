namespace Engine;

/// <summary>Yielded from a frame task: resume after this many seconds of unscaled time. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
