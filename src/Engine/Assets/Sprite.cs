using System.Numerics;

namespace Engine;

/// <summary>A rectangle of a texture drawn as one picture, with a pivot (0..1 of the rectangle).</summary>
public sealed class Sprite : Asset
{
    /// <summary>Makes a sprite of <paramref name="rect"/> (pixels, y from the bottom) of <paramref name="texture"/>.</summary>
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot) : base(name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0
            || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"sprite '{name}': rectangle {rect} is not inside texture '{texture.Name}' ({texture.Width}x{texture.Height})", nameof(rect));
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>A sprite showing the whole texture, pivot in the centre, named after the texture.</summary>
    public static Sprite FromTexture(Texture texture) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The sprite's rectangle in texture pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0,0 bottom left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }
}
