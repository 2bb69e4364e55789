namespace Engine.Rendering;

/// <summary>The window a game runs in (or a stand-in for headless runs): size, focus, and the user's wish to close it.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Client width in pixels.</summary>
    int Width { get; }

    /// <summary>Client height in pixels.</summary>
    int Height { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>True while the window is minimized (the game counts as paused).</summary>
    bool IsMinimized { get; }
}
