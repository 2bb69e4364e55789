using Engine;

/// <summary>A content data asset (type "UIAtals"): the sprites cut from one texture, found by name.
/// Payload: {"mainText": "texture", "spriteLists": ["sprite", ...]}.</summary>
public sealed class UIAtals : Asset
{
    /// <summary>The asset type name in "bundle.json".</summary>
    public const string AssetTypeName = "UIAtals";

    /// <summary>The texture the sprites come from (kept for the content; not read here).</summary>
    public Texture? mainText;

    /// <summary>The sprites in content order.</summary>
    public List<Sprite> spriteLists = new();

    public UIAtals(string name) : base(name)
    {
    }

    /// <summary>The first sprite named <paramref name="spritename"/> (exact case), or null with a warning.</summary>
    public Sprite? GetSprite(string spritename)
    {
        foreach (var sprite in spriteLists)
        {
            if (sprite is not null && sprite.Name == spritename)
            {
                return sprite;
            }
        }
        Log.Warning("C# >: not found <" + spritename + ">");
        return null;
    }
}
