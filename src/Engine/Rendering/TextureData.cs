namespace Engine.Rendering;

/// <summary>
/// Decoded RGBA8 pixels a renderer can upload, rows top to bottom. <see cref="Version"/> grows
/// whenever the pixels change (glyph atlases grow while text is laid out), so a backend knows
/// when to upload again.
/// </summary>
public sealed class TextureData
{
    private static int _nextId;

    /// <summary>Makes a texture from pixels; <paramref name="rgba"/> must hold width × height × 4 bytes.</summary>
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Texture '{name}': size {width}x{height} must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes of pixels, expected {width * height * 4} for {width}x{height} RGBA.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A 1x1 white texture used for untextured shapes.</summary>
    public static TextureData White { get; } = new("white", 1, 1, [255, 255, 255, 255]);

    /// <summary>Unique id of this texture in the process.</summary>
    public int Id { get; }

    /// <summary>Name used in logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8 pixels, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Changes each time <see cref="MarkChanged"/> is called.</summary>
    public int Version { get; private set; }

    /// <summary>Whether sampling should be smooth (true) or nearest-pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Makes the visible stand-in for an image that failed to load: 8x8 magenta.</summary>
    public static TextureData CreatePlaceholder(string name)
    {
        var pixels = new byte[8 * 8 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 2] = 255;
            pixels[i + 3] = 255;
        }
        return new TextureData(name, 8, 8, pixels) { Smooth = false };
    }

    /// <summary>Tells renderers that the pixels changed and must be uploaded again.</summary>
    public void MarkChanged() => Version++;
}
