namespace Player.Tests;

/// <summary>
/// Tests that boot the game host inside the test process run alone: the host's options, manager registry and
/// bundles are process-wide.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessHostCollection
{
    public const string Name = "Host in the test process";
}
