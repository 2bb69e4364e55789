using StbImageSharp;

namespace Engine;

/// <summary>An image as decoded 8-bit RGBA pixels, rows from the top.</summary>
public sealed class Texture : Asset
{
    private static readonly byte[] MagentaPixel = [255, 0, 255, 255];

    /// <summary>The default of <see cref="MaxPixels"/>: an 8192 x 8192 image.</summary>
    public const long DefaultMaxPixels = 8192L * 8192L;

    /// <summary>Images with more pixels than this are refused before they are decoded (a small file may hold a huge image).</summary>
    public static long MaxPixels { get; set; } = DefaultMaxPixels;

    /// <summary>Makes a texture from <paramref name="width"/> x <paramref name="height"/> RGBA pixels.</summary>
    public Texture(string name, int width, int height, byte[] pixels) : base(name)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {pixels.Length} bytes do not make {width}x{height} RGBA pixels", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel, row after row from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>True when the image could not be decoded and this is the magenta stand-in.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>Bumped whenever the pixels change, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Decodes PNG, JPEG, BMP, TGA or GIF bytes; bad data, or an image of more than <see cref="MaxPixels"/> pixels,
    /// gives a magenta placeholder and an error naming <paramref name="source"/>.
    /// </summary>
    public static Texture Decode(string name, byte[] imageBytes, string source)
    {
        ArgumentNullException.ThrowIfNull(imageBytes);
        try
        {
            using (var header = new MemoryStream(imageBytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is { } info && (long)info.Width * info.Height > MaxPixels)
                {
                    Log.Error($"image '{name}' in {source} is {info.Width}x{info.Height} pixels, more than the {MaxPixels} allowed; using a magenta placeholder");
                    return Placeholder(name);
                }
            }

            var image = ImageResult.FromMemory(imageBytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"image '{name}' in {source} could not be decoded ({e.Message}); using a magenta placeholder");
            return Placeholder(name);
        }
    }

    /// <summary>A 1x1 magenta texture that stands in for a missing or broken image.</summary>
    public static Texture Placeholder(string name) =>
        new(name, 1, 1, (byte[])MagentaPixel.Clone()) { IsPlaceholder = true };

    /// <summary>Replaces all pixels (same size) and bumps <see cref="Version"/>.</summary>
    public void SetPixels(byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height * 4)
            throw new ArgumentException($"texture '{Name}' needs {Width * Height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Pixels = pixels;
        Version++;
    }

    protected override void OnUnloaded()
    {
        Pixels = [];
        Version++;
    }
}
