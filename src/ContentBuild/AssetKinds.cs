using Engine;

namespace ContentBuild;

/// <summary>Which asset type a bundle source file becomes, by its (compound) extension, and the asset's name.</summary>
internal static class AssetKinds
{
    // Longest suffixes first: "x.template.json" is a template, "x.json" a text asset.
    private static readonly (string Suffix, string Type)[] BySuffix =
    [
        (".template.json", AssetTypeNames.ObjectTemplate),
        (".prefab.json", AssetTypeNames.ObjectTemplate),
        (".anim.json", AssetTypeNames.AnimationClip),
        (".controller.json", AssetTypeNames.AnimatorController),
        (".atlas.json", AssetTypeNames.SpriteAtlas),
        (".sprite.json", AssetTypeNames.Sprite),
        (".uiatals.json", UIAtals.AssetTypeName),
        (".scene.json", AssetTypeNames.SceneAsset),
        (".png", AssetTypeNames.Texture),
        (".jpg", AssetTypeNames.Texture),
        (".jpeg", AssetTypeNames.Texture),
        (".wav", AssetTypeNames.AudioClip),
        (".ogg", AssetTypeNames.AudioClip),
        (".mp3", AssetTypeNames.AudioClip),
        (".ttf", AssetTypeNames.Font),
        (".otf", AssetTypeNames.Font),
    ];

    /// <summary>The asset type name and asset name of a file; anything not listed is a "TextAsset".</summary>
    public static (string Type, string Name) Of(string fileName)
    {
        foreach (var (suffix, type) in BySuffix)
        {
            if (fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) && fileName.Length > suffix.Length)
            {
                return (type, fileName[..^suffix.Length]);
            }
        }
        var dot = fileName.LastIndexOf('.');
        return (AssetTypeNames.TextAsset, dot > 0 ? fileName[..dot] : fileName);
    }
}
