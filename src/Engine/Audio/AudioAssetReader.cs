using System.Runtime.CompilerServices;
using Engine.Serialization;

namespace Engine.Audio;

/// <summary>Registers the "AudioClip" asset type (WAV or OGG bytes) and the audio source component.</summary>
internal static class AudioAssetReader
{
#pragma warning disable CA2255 // the registries are filled when the engine assembly loads, before any bundle or scene is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetTypes.Register(AssetTypeNames.AudioClip, c => AudioClip.FromBytes(c.Name, c.Bytes, c.Source));
        ComponentTypes.Register<AudioSource>();
    }
}
