using System.Numerics;
using System.Text.Json;
using Engine.Serialization;

namespace Engine;

/// <summary>
/// Reads "Sprite" payloads: either image bytes (a sprite of the whole image) or JSON naming a texture,
/// a rectangle and a pivot: {"texture": "ref", "rect": [x, y, w, h], "pivot": [0.5, 0.5]}.
/// </summary>
internal static class SpriteReader
{
    public static Sprite Read(AssetReadContext context)
    {
        var bytes = context.Bytes.AsSpan().TrimStart(" \t\r\n"u8);
        if (bytes.Length == 0 || bytes[0] != (byte)'{')
            return Sprite.FromTexture(Texture.Decode(context.Name, context.Bytes, context.Source));
        using var doc = ContentJson.Parse(context.Bytes, context.Source);
        return ReadSprite(doc.RootElement, context.Name, ResolveTexture(context, doc.RootElement, context.Source), context.Source);
    }

    /// <summary>Reads one sprite description (name, rect, pivot) cut from <paramref name="texture"/>.</summary>
    public static Sprite ReadSprite(JsonElement element, string name, Texture texture, string where)
    {
        var rect = element.TryGetProperty("rect", out var r)
            ? ContentJson.Rect(r, where + " \"rect\"")
            : new Rect(0, 0, texture.Width, texture.Height);
        var pivot = element.TryGetProperty("pivot", out var p) ? ContentJson.Vector2(p, where + " \"pivot\"") : new Vector2(0.5f, 0.5f);
        try
        {
            return new Sprite(name, texture, rect, pivot);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>Resolves the "texture" member of <paramref name="element"/>.</summary>
    public static Texture ResolveTexture(AssetReadContext context, JsonElement element, string where)
    {
        string text = ContentJson.Require(element, "texture", JsonValueKind.String, where).GetString()!;
        var reference = AssetReference.Parse(text);
        return context.Resolver.Resolve(reference.BundlePath, reference.AssetName, typeof(Texture)) as Texture
            ?? throw new InvalidDataException($"{where}: texture \"{reference}\" was not found (is its bundle loaded?)");
    }
}
