using System.Text.RegularExpressions;

namespace ContentBuild;

/// <summary>One reason a build stopped: the file it is about (when known), the line in it (when known) and what is wrong.</summary>
public sealed partial record BuildProblem(string? File, int? Line, string Message)
{
    /// <summary>The problem as the tool prints it: "file:line: message", "file: message" or the bare message.</summary>
    public override string ToString() =>
        File is null ? Message : Line is { } line ? $"{File}:{line}: {Message}" : $"{File}: {Message}";

    /// <summary>Splits a build error's text ("file:line: message" or "file: message", file an absolute path) into its parts.</summary>
    public static BuildProblem FromMessage(string text)
    {
        var match = Located().Match(text);
        if (!match.Success)
        {
            return new BuildProblem(null, null, text);
        }
        int? line = match.Groups["line"].Success ? int.Parse(match.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
        return new BuildProblem(match.Groups["file"].Value, line, match.Groups["message"].Value);
    }

    [GeneratedRegex(@"^(?<file>/[^:\n]*?)(?::(?<line>\d+))?(?::\d+)?: (?<message>.+)$", RegexOptions.Singleline)]
    private static partial Regex Located();
}
