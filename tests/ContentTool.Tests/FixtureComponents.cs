using System.Runtime.CompilerServices;
using Engine.Serialization;

namespace ContentTool.Tests;

/// <summary>Registers the component types the test fixtures' templates and scenes use.</summary>
internal static class FixtureComponents
{
    [ModuleInitializer]
    internal static void Register()
    {
        ComponentTypes.Register<FixtureImage>();
        ComponentTypes.Register<FixtureSpawner>();
    }
}
