using System.Text.Json;
using Engine.Serialization;

namespace Engine;

/// <summary>
/// Sprites cut from one texture, found by name. Payload:
/// {"texture": "ref", "sprites": [{"name": "a", "rect": [x, y, w, h], "pivot": [0.5, 0.5]}]}.
/// </summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _byName;

    /// <summary>Makes an atlas of <paramref name="sprites"/> cut from <paramref name="texture"/>.</summary>
    public SpriteAtlas(string name, Texture? texture, IReadOnlyList<Sprite> sprites) : base(name)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Texture = texture;
        Sprites = sprites;
        _byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
            _byName.TryAdd(sprite.Name, sprite);
    }

    /// <summary>The texture the sprites come from.</summary>
    public Texture? Texture { get; }

    /// <summary>The sprites, in content order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The first sprite named <paramref name="spriteName"/> (exact case), or null.</summary>
    public Sprite? GetSprite(string spriteName) => _byName.GetValueOrDefault(spriteName);

    internal static SpriteAtlas Read(AssetReadContext context)
    {
        using var doc = ContentJson.Parse(context.Bytes, context.Source);
        var root = doc.RootElement;
        var texture = SpriteReader.ResolveTexture(context, root, context.Source);
        var sprites = new List<Sprite>();
        int index = 0;
        foreach (var item in ContentJson.Require(root, "sprites", JsonValueKind.Array, context.Source).EnumerateArray())
        {
            string where = $"{context.Source} \"sprites\"[{index++}]";
            string name = ContentJson.Require(item, "name", JsonValueKind.String, where).GetString()!;
            sprites.Add(SpriteReader.ReadSprite(item, name, texture, where));
        }
        return new SpriteAtlas(context.Name, texture, sprites);
    }
}
