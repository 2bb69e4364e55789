/*
 * Adds component types to ComponentTypes with one generic call each, run by the runtime as a
 * module initializer, so the registry fills without any explicit call to Register.
 */
using System.Runtime.CompilerServices;
using Engine.EventSystems;
using Engine.Gestures;
using Engine.Particles;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Registers the widgets, the event trigger, the gesture components and particles by class name, so
/// templates and scenes can use them.</summary>
internal static class WidgetRegistration
{
#pragma warning disable CA2255 // the registry is filled when the engine assembly loads, before any scene is read
    /// <summary>
    /// The attribute only compiles on a static, parameterless, void method that the whole module
    /// can reach, so keep this signature.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // Nothing here scans for types: a component added to this set needs its own line.
        ComponentTypes.Register<Button>();
        ComponentTypes.Register<Slider>();
        ComponentTypes.Register<Scrollbar>();
        ComponentTypes.Register<Toggle>();
        ComponentTypes.Register<ToggleGroup>();
        ComponentTypes.Register<ScrollRect>();
        ComponentTypes.Register<Dropdown>();
        ComponentTypes.Register<InputField>();
        ComponentTypes.Register<EventTrigger>();
        ComponentTypes.Register<TouchGesture>();
        ComponentTypes.Register<TapGesture>();
        ComponentTypes.Register<DragGesture>();
        ComponentTypes.Register<ParticleSystem>();
        ComponentTypes.Register<ParticleSystemRenderer>();
    }
}
