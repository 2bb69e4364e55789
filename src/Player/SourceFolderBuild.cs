using System.Diagnostics;
using ContentBuild;

namespace Player;

/// <summary>Builds a game's source folder into its packaged content folder with the content builder.</summary>
internal sealed class SourceFolderBuild(string sourceFolder, string contentFolder) : ISourceBuild
{
    private readonly ContentBuilder _builder = new();

    /// <inheritdoc />
    public string ContentFolder { get; } = Path.GetFullPath(contentFolder);

    /// <inheritdoc />
    public SourceBuildOutcome Build()
    {
        var clock = Stopwatch.StartNew();
        var outcome = _builder.TryBuild(sourceFolder, ContentFolder, new BuildOptions());
        return new SourceBuildOutcome(clock.Elapsed, outcome.Problem?.ToString());
    }
}
