using Engine.Serialization;

namespace ContentTool.Building;

/// <summary>
/// Makes sure the component registry knows every component type the player knows: those of the engine and of the
/// host. A template naming any other type is a build error.
/// </summary>
internal static class ComponentCatalog
{
    private static readonly Lazy<bool> Registered = new(() =>
    {
        ComponentTypes.RegisterAll(typeof(Engine.Component).Assembly);
        ComponentTypes.RegisterAll(typeof(Corvath.ContentJson).Assembly);
        return true;
    });

    public static void EnsureRegistered() => _ = Registered.Value;
}
