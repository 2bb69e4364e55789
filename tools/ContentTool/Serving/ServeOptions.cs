namespace ContentTool.Serving;

/// <summary>Settings of the content server; loopback and port 8080 unless told otherwise.</summary>
internal sealed record ServeOptions(string Folder)
{
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>Port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; } = 8080;

    public IReadOnlyList<FaultRule> Faults { get; init; } = [];

    /// <summary>Faults drawn at random for a share of the file requests; null: none.</summary>
    public RandomFaults? RandomFaults { get; init; }

    /// <summary>Where each request is logged.</summary>
    public TextWriter Log { get; init; } = TextWriter.Null;
}
