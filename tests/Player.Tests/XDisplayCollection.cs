namespace Player.Tests;

/// <summary>
/// Tests that start Xvfb servers run one after another: servers started at the same moment can both
/// report the same display number, and one test's server would then vanish under the other's window.
/// </summary>
[CollectionDefinition(Name)]
public sealed class XDisplayCollection
{
    public const string Name = "X display";
}
