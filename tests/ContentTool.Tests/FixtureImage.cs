using Engine;

namespace ContentTool.Tests;

/// <summary>A test component showing a sprite.</summary>
public sealed class FixtureImage : Component
{
    public Sprite? sprite;
}
