using System.Runtime.CompilerServices;
using System.Text;

namespace Engine.Animation;

/// <summary>Registers the "AnimationClip" and "AnimatorController" asset types (JSON) and the animator component.</summary>
internal static class AnimationAssetReaders
{
#pragma warning disable CA2255 // the registries are filled when the engine assembly loads, before any bundle or scene is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetTypes.Register(AssetTypeNames.AnimationClip, c => AnimationJson.ReadClip(Encoding.UTF8.GetString(c.Bytes), c.Source));
        AssetTypes.Register(AssetTypeNames.AnimatorController, c => AnimationJson.ReadController(Encoding.UTF8.GetString(c.Bytes), c.Source));
        Serialization.ComponentTypes.Register<Animator>();
    }
}
