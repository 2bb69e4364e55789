using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>Registers the "AnimationClip" and "AnimatorController" asset types (JSON) and the animator component.</summary>
internal static class AnimationAssetReaders
{
#pragma warning disable CA2255 // the registries are filled when the engine assembly loads, before any bundle or scene is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetTypes.Register(AssetTypeNames.AnimationClip, c => Named(AnimationJson.ReadClip(c.Text, c.Source), c.Name));
        AssetTypes.Register(AssetTypeNames.AnimatorController, c => Named(AnimationJson.ReadController(c.Text, c.Source), c.Name));
        Serialization.ComponentTypes.Register<Animator>();
    }

    // The bundle's name for an asset wins over the name inside its JSON.
    private static T Named<T>(T asset, string name) where T : Asset
    {
        asset.Name = name;
        return asset;
    }
}
