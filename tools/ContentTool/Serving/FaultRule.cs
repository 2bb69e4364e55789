namespace ContentTool.Serving;

/// <summary>A fault injected for one request path ("--fail PATH=MODE").</summary>
internal sealed record FaultRule(string Path, FaultMode Mode)
{
    /// <summary>The accepted mode words, as written on the command line.</summary>
    public static readonly IReadOnlyDictionary<string, FaultMode> Modes = new Dictionary<string, FaultMode>(StringComparer.OrdinalIgnoreCase)
    {
        ["404"] = FaultMode.NotFound,
        ["500"] = FaultMode.ServerError,
        ["reset"] = FaultMode.Reset,
        ["truncate"] = FaultMode.Truncate,
        ["slow"] = FaultMode.Slow,
        ["corrupt"] = FaultMode.Corrupt,
        ["hang"] = FaultMode.Hang,
        ["endless"] = FaultMode.Endless,
    };

    /// <summary>Parses "PATH=MODE"; PATH is the request path with or without its leading "/".</summary>
    public static bool TryParse(string text, out FaultRule? rule, out string? error)
    {
        rule = null;
        error = null;
        var split = text.LastIndexOf('=');
        if (split <= 0 || split == text.Length - 1)
        {
            error = $"--fail \"{text}\": expected PATH=MODE, for example game/plumquiver/ver.json=404";
            return false;
        }
        if (!Modes.TryGetValue(text[(split + 1)..], out var mode))
        {
            error = $"--fail \"{text}\": unknown mode \"{text[(split + 1)..]}\"; expected one of {string.Join(", ", Modes.Keys)}";
            return false;
        }
        rule = new FaultRule(Normalize(text[..split]), mode);
        return true;
    }

    /// <summary>A request path as rules compare it: without leading "/".</summary>
    public static string Normalize(string path) => path.TrimStart('/');
}
