/*
 * Holds the type strings by which bundle entries name their asset kind; AssetTypes compares them
 * ordinally, so a value must match the "type" text in "bundle.json" exactly, including case, to
 * find its reader.
 */
namespace Engine;

/// <summary>The asset type names used in "bundle.json".</summary>
public static class AssetTypeNames
{
    public const string Texture = "Texture";
    public const string Sprite = "Sprite";
    public const string AudioClip = "AudioClip";
    public const string TextAsset = "TextAsset";
    public const string Font = "Font";
    public const string ObjectTemplate = "ObjectTemplate";
    public const string SceneAsset = "SceneAsset";
    public const string AnimationClip = "AnimationClip";
    public const string AnimatorController = "AnimatorController";
    public const string SpriteAtlas = "SpriteAtlas";
    public const string AssetBundleManifest = "AssetBundleManifest";
}
