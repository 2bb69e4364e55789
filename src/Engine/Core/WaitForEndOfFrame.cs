namespace Engine;

/// <summary>Yielded from a frame task: resume at the end of this frame, after drawing and OnGUI.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
