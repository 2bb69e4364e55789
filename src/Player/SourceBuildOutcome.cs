namespace Player;

/// <summary>How a build of the source folder went: its time, and the error ("file:line: message") when it failed.</summary>
internal sealed record SourceBuildOutcome(TimeSpan Elapsed, string? Error)
{
    /// <summary>True when the content folder holds the new build.</summary>
    public bool Succeeded => Error is null;

    /// <summary>False when a successful build wrote the same content as before (a save that changed nothing).</summary>
    public bool ContentChanged { get; init; } = true;
}
