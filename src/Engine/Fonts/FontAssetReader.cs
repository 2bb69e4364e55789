using System.Runtime.CompilerServices;

namespace Engine.Fonts;

/// <summary>Registers the "Font" asset type: TrueType/OpenType bytes in a bundle.</summary>
internal static class FontAssetReader
{
#pragma warning disable CA2255 // the asset registry is filled when the engine assembly loads, before any bundle is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetTypes.Register(AssetTypeNames.Font, c => Font.FromBytes(c.Name, c.Bytes, c.Source));
}
