namespace Engine.Input;

/// <summary>An input source that reports nothing (headless runs).</summary>
public sealed class NullInputSource : IInputSource
{
    /// <inheritdoc />
    public void Poll(InputState state)
    {
    }
}
