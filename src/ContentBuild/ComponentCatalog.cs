using System.Runtime.CompilerServices;

namespace ContentBuild;

/// <summary>
/// Makes sure the component registry holds what the player's holds: the engine and the host register their
/// component types when their assemblies load, so run their module initializers. A template naming any other
/// type is a build error.
/// </summary>
internal static class ComponentCatalog
{
    public static void EnsureRegistered()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(Engine.Component).Module.ModuleHandle);
        RuntimeHelpers.RunModuleConstructor(typeof(Corvath.ContentJson).Module.ModuleHandle);
    }
}
