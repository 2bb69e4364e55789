using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The native window: resizable, paced at the target frame rate, Escape left to the game.</summary>
public sealed class RaylibWindow : IGameWindow
{
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no display can be had.</summary>
    public RaylibWindow(int width, int height, string title, int targetFrameRate)
    {
        if (X11Display.Problem() is { } problem)
            throw new InvalidOperationException($"The window ({width}x{height}) could not be opened: {problem} (run with --headless, or under xvfb-run).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"The window ({width}x{height}) could not be opened: no display (set DISPLAY, or run with --headless).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 0);
    }

    /// <inheritdoc />
    public int Width => Raylib.GetScreenWidth();

    /// <inheritdoc />
    public int Height => Raylib.GetScreenHeight();

    /// <inheritdoc />
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <inheritdoc />
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <inheritdoc />
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Changes the frame pacing (0: as fast as possible).</summary>
    public static void SetTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.CloseWindow();
    }
}
