using System.Runtime.CompilerServices;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Registers the UI components by their class names, so templates and scenes can use them.</summary>
internal static class UiComponentRegistration
{
#pragma warning disable CA2255 // the registry is filled when the engine assembly loads, before any scene is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ComponentTypes.Register<Canvas>();
        ComponentTypes.Register<Image>();
        ComponentTypes.Register<Text>();
        ComponentTypes.Register<RectMask>();
        ComponentTypes.Register<Mask>();
    }
}
