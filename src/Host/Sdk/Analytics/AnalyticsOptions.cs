namespace Corvath;

/// <summary>Where the desktop analytics keeps its files and how it talks to a collector; defaults are written here.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>Folder of the event log and the collector queue (the data folder's "analytics/").</summary>
    public required string Folder { get; init; }

    /// <summary>HTTP(S) collector the events are posted to in batches; null: the local log only.</summary>
    public Uri? CollectorUrl { get; init; }

    /// <summary>Size at which the event log moves to "events.1.jsonl" and a new one starts.</summary>
    public long MaxLogBytes { get; init; } = 1024 * 1024;

    /// <summary>Rotated logs kept besides the current one.</summary>
    public int KeptLogs { get; init; } = 3;

    /// <summary>Most events in one collector request.</summary>
    public int MaxBatch { get; init; } = 100;

    /// <summary>Wait after an event before a batch is sent, so events close in time travel together.</summary>
    public TimeSpan BatchDelay { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>First wait after a failed request; it doubles with every failure in a row.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Longest wait between attempts.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Time a collector request may take.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Latest events kept in memory for the debug view.</summary>
    public int RecentEvents { get; init; } = 40;
}
