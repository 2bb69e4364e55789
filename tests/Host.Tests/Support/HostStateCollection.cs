namespace Host.Tests.Support;

/// <summary>Tests that change process-wide state (settings, application paths, the registry) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostStateCollection
{
    public const string Name = "Host state";
}
