namespace Engine;

/// <summary>Yielded from a frame task: resume after the next physics step's FixedUpdate hooks.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
