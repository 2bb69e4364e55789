using System.Diagnostics;
using ContentBuild;

namespace Player;

/// <summary>Builds a game's source folder into the packaged content folder the run plays, with the content builder.</summary>
internal sealed class SourceFolderBuild(string sourceFolder, string contentFolder)
{
    // The version record and the two lists name every built file with its digest; with the game's settings they say whether anything changed.
    private static readonly string[] Records = ["ver.json", "lua.json", "_gameassets.json", GameSettingsFile.FileName];

    private readonly ContentBuilder _builder = new();

    /// <summary>The packaged content folder the build writes.</summary>
    public string ContentFolder { get; } = Path.GetFullPath(contentFolder);

    /// <summary>Builds the source again, incrementally; a failed build leaves the last good content in place.</summary>
    public SourceBuildOutcome Build()
    {
        var clock = Stopwatch.StartNew();
        var before = ReadRecords();
        var outcome = _builder.TryBuild(sourceFolder, ContentFolder, new BuildOptions());
        if (!outcome.Succeeded)
            return new SourceBuildOutcome(clock.Elapsed, outcome.Problem?.ToString() ?? "the build failed");
        var changed = before.Zip(ReadRecords()).Any(pair => !pair.First.AsSpan().SequenceEqual(pair.Second));
        return new SourceBuildOutcome(clock.Elapsed, null) { ContentChanged = changed };
    }

    private byte[][] ReadRecords() =>
        Records.Select(name => Path.Combine(ContentFolder, name)).Select(path => File.Exists(path) ? File.ReadAllBytes(path) : []).ToArray();
}
