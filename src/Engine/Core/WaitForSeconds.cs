namespace Engine;

/// <summary>Yielded from a frame task: resume after this many seconds of scaled game time. Reusable.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
