namespace Engine.Rendering;

/// <summary>A window that is never shown: fixed size, always focused, never closed by a user (runs end by frame or time limits, or a quit).</summary>
public sealed class HeadlessWindow(int width, int height) : IGameWindow
{
    /// <inheritdoc />
    public int Width { get; } = width;

    /// <inheritdoc />
    public int Height { get; } = height;

    /// <inheritdoc />
    public bool CloseRequested => false;

    /// <inheritdoc />
    public bool IsFocused => true;

    /// <inheritdoc />
    public bool IsMinimized => false;

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
