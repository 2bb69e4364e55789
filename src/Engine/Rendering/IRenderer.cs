namespace Engine.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/>: textured, coloured triangles in screen pixels, one draw
/// call per batch, alpha-blended in order. Backends upload a texture the first time they see it and
/// again whenever its <see cref="TextureData.Version"/> changes.
/// </summary>
public interface IRenderer
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int Height { get; }

    /// <summary>Draw calls issued by the last <see cref="Render"/>.</summary>
    int LastDrawCalls { get; }

    /// <summary>Clears the surface, draws every batch and presents the frame.</summary>
    void Render(DrawList frame);

    /// <summary>Writes the next rendered frame to a PNG file; false when this renderer has no pixels to save.</summary>
    bool RequestScreenshot(string path);
}
