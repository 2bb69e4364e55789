namespace ContentBuild;

/// <summary>How a build went: the result when it succeeded, otherwise the problem that stopped it (the out folder then holds the previous build).</summary>
public sealed record BuildOutcome(BuildResult? Result, BuildProblem? Problem)
{
    public bool Succeeded => Result is not null;
}
