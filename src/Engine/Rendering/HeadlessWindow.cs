namespace Engine.Rendering;

/// <summary>A window that is never shown: fixed size, always focused, closed only by <see cref="RequestClose"/>.</summary>
public sealed class HeadlessWindow(int width, int height) : IGameWindow
{
    /// <inheritdoc />
    public int Width { get; } = width;

    /// <inheritdoc />
    public int Height { get; } = height;

    /// <inheritdoc />
    public bool CloseRequested { get; private set; }

    /// <inheritdoc />
    public bool IsFocused => true;

    /// <inheritdoc />
    public bool IsMinimized => false;

    /// <summary>Asks the run loop to end, as the close button of a real window does.</summary>
    public void RequestClose() => CloseRequested = true;

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
