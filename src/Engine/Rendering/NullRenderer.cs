namespace Engine.Rendering;

/// <summary>A renderer without a surface: it counts draw calls and triangles and draws nothing.</summary>
public sealed class NullRenderer(int width, int height) : IRenderer
{
    /// <inheritdoc />
    public int Width { get; set; } = width;

    /// <inheritdoc />
    public int Height { get; set; } = height;

    /// <inheritdoc />
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles submitted by the last frame.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Frames rendered so far.</summary>
    public int FrameCount { get; private set; }

    /// <inheritdoc />
    public void Render(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        LastDrawCalls = frame.Batches.Count;
        LastTriangles = frame.VertexCount / 3;
        FrameCount++;
    }

    /// <inheritdoc />
    public bool RequestScreenshot(string path)
    {
        Log.Warning($"Screenshot '{path}' skipped: the headless renderer has no pixels.");
        return false;
    }
}
