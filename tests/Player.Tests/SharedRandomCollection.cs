namespace Player.Tests;

/// <summary>
/// Tests that compare runs drawing from the engine's process-wide random numbers run alone: a test
/// drawing in parallel would shift the sequence between the runs being compared.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedRandomCollection
{
    public const string Name = "Shared random numbers";
}
