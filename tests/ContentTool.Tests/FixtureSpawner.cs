using Engine;

namespace ContentTool.Tests;

/// <summary>A test component holding a template to instantiate.</summary>
public sealed class FixtureSpawner : Component
{
    public ObjectTemplate? template;
}
