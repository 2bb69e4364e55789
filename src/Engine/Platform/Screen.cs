namespace Engine;

/// <summary>The display the game draws to: its size in pixels and its sleep behaviour.</summary>
public static class Screen
{
    private static int _width = 1080;
    private static int _height = 1920;

    /// <summary>Width of the drawing surface in pixels.</summary>
    public static int Width => _width;

    /// <summary>Height of the drawing surface in pixels.</summary>
    public static int Height => _height;

    /// <summary>Seconds of inactivity before the screen sleeps, or a <see cref="Engine.SleepTimeout"/> value.</summary>
    public static int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public static event Action<int, int>? SizeChanged;

    /// <summary>Sets the drawing surface size; the window backend calls this when the window is made or resized.</summary>
    public static void SetSize(int width, int height)
    {
        // A minimised window reports no area; the last real size stays, so layout never divides by zero.
        if (width <= 0 || height <= 0)
            return;
        if (width == _width && height == _height)
            return;
        _width = width;
        _height = height;
        SizeChanged?.Invoke(width, height);
    }
}
