namespace Engine.Rendering;

/// <summary>
/// A renderer without a surface: it counts draw calls and triangles and draws nothing, except that a
/// requested screenshot rasterizes the next frame on the CPU.
/// </summary>
public sealed class NullRenderer(int width, int height) : IRenderer
{
    private string? _screenshotPath;

    /// <inheritdoc />
    public int Width { get; set; } = width;

    /// <inheritdoc />
    public int Height { get; set; } = height;

    /// <inheritdoc />
    public int LastDrawCalls { get; private set; }

    /// <summary>Frames rendered so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Triangles submitted by the last frame.</summary>
    public int LastTriangles { get; private set; }

    /// <inheritdoc />
    public void Render(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        LastDrawCalls = frame.Batches.Count;
        LastTriangles = frame.VertexCount / 3;
        FrameCount++;
        if (_screenshotPath is not { } path)
            return;
        _screenshotPath = null;
        try
        {
            PngWriter.Write(path, Width, Height, SoftwareRasterizer.Render(frame, Width, Height));
            Log.Info($"Screenshot written to '{path}' ({Width}x{Height}, drawn in software).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
        }
    }

    /// <inheritdoc />
    public bool RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = path;
        return true;
    }
}
