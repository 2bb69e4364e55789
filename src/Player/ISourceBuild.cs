namespace Player;

/// <summary>The build of a game's source folder into the packaged content folder the run plays.</summary>
internal interface ISourceBuild
{
    /// <summary>The packaged content folder the build writes.</summary>
    string ContentFolder { get; }

    /// <summary>Builds the source again; a failed build leaves the last good content in place.</summary>
    SourceBuildOutcome Build();
}
