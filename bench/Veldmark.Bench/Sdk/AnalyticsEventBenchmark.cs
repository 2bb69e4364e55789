using BenchmarkDotNet.Attributes;
using Corvath;
using Engine;

namespace Bench;

/// <summary>
/// What one analytics event costs the frame that sends it: the desktop analytics (JSON line, event log,
/// log line, and with a collector the on-disk queue) against writing the same log line alone to a log file.
/// The collector is unreachable, so its sender backs off and stays out of the measurement.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsEventBenchmark
{
    private string _folder = "";
    private FileLogSink _sink = null!;
    private DesktopAnalytics _local = null!;
    private DesktopAnalytics _queued = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "veldmark-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _sink = new FileLogSink(Path.Combine(_folder, "player.log"));
        _local = Open("local", null);
        _queued = Open("queued", new Uri("http://127.0.0.1:9/collect"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _local.Dispose();
        _queued.Dispose();
        _sink.Dispose();
        BenchTools.DeleteFolder(_folder);
    }

    [Benchmark(Baseline = true, Description = "one log line to the log file")]
    public void LogLine() => Log.Info("Analytics event {\"name\":\"level_done\",\"parameterName\":\"level\",\"parameterValue\":\"12\"}");

    [Benchmark(Description = "one analytics event, local log")]
    public void LocalEvent() => _local.LogEvent("level_done", "level", "12");

    [Benchmark(Description = "one analytics event, local log and collector queue")]
    public void QueuedEvent() => _queued.LogEvent("level_done", "level", "12");

    private DesktopAnalytics Open(string name, Uri? collector)
    {
        var analytics = new DesktopAnalytics(new AnalyticsOptions
        {
            Folder = Path.Combine(_folder, name),
            CollectorUrl = collector,
            RetryDelay = TimeSpan.FromHours(1),
            MaxRetryDelay = TimeSpan.FromHours(1),
        });
        analytics.CheckAndFixDependenciesAsync().GetAwaiter().GetResult();
        analytics.GetDefaultInstance();
        return analytics;
    }
}
