using System.Runtime.CompilerServices;
using Engine.Serialization;

namespace Corvath;

/// <summary>Makes the host's components (Main, UpdatePanel, the managers, the presentation components) and its data assets known to scenes and templates by class name.</summary>
internal static class HostComponents
{
#pragma warning disable CA2255 // the registry is filled when the host assembly loads, before any scene is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ComponentTypes.RegisterAll(typeof(HostComponents).Assembly);
        DataAssets.Register<UIAtals>(UIAtals.AssetTypeName);
    }
}
