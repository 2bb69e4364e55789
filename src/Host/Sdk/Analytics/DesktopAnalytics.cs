using Engine;

namespace Corvath;

/// <summary>
/// The analytics SDK on the desktop: every event goes to the JSON-lines log in the data folder, one info log
/// line and the debug view's list of latest events, and, with a collector URL, to the collector queue that
/// <see cref="AnalyticsUploader"/> sends. Safe to call from any thread.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsSdk
{
    private readonly object _gate = new();
    private readonly AnalyticsOptions _options;
    private readonly TimeProvider _time;
    private readonly Queue<AnalyticsEvent> _recent = new();
    private AnalyticsEventLog? _log;
    private AnalyticsOutbox? _outbox;
    private AnalyticsUploader? _uploader;
    private long _sequence;
    private bool _disposed;

    public DesktopAnalytics(AnalyticsOptions options, TimeProvider? time = null)
    {
        _options = options;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>Identifies this run in every event.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>The event log file.</summary>
    public string LogPath => Path.Combine(_options.Folder, AnalyticsEventLog.FileName);

    /// <summary>Raised after each event was recorded, on the thread that sent it.</summary>
    public event Action<AnalyticsEvent>? EventLogged;

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>Creates the log folder and checks that it takes writes.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        try
        {
            lock (_gate)
            {
                Open();
            }

            return Task.FromResult(DependencyStatus.Available);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: the event log folder {_options.Folder} cannot be written: {e.Message}");
            return Task.FromResult(DependencyStatus.UnavailableLogFolder);
        }
    }

    /// <summary>Starts sending the collector queue, when a collector is set.</summary>
    public void GetDefaultInstance()
    {
        lock (_gate)
        {
            Open();
            if (_options.CollectorUrl is { } url && _uploader is null && !_disposed)
            {
                _uploader = new AnalyticsUploader(_outbox!, _options, url);
            }
        }
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        AnalyticsEvent analyticsEvent;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            Open();
            analyticsEvent = new AnalyticsEvent(Session + "-" + ++_sequence, _time.GetUtcNow(), Session, name ?? "", parameterName ?? "", parameterValue ?? "");
            var line = analyticsEvent.ToJson();
            try
            {
                _outbox?.Append(line);
                _log!.Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Analytics: {LogPath} could not be written: {e.Message}");
            }

            _recent.Enqueue(analyticsEvent);
            while (_recent.Count > _options.RecentEvents)
            {
                _recent.Dequeue();
            }

            Log.Info("Analytics event " + line);
        }

        _uploader?.Wake();
        EventLogged?.Invoke(analyticsEvent);
    }

    /// <summary>Stops the sender; what it did not send stays queued for the next run.</summary>
    public void Dispose()
    {
        AnalyticsUploader? uploader;
        lock (_gate)
        {
            _disposed = true;
            uploader = _uploader;
            _uploader = null;
        }

        uploader?.Dispose();
    }

    private void Open()
    {
        if (_log is not null)
        {
            return;
        }

        Directory.CreateDirectory(_options.Folder);
        var log = new AnalyticsEventLog(_options.Folder, _options.MaxLogBytes, _options.KeptLogs);
        log.Repair();
        _outbox = _options.CollectorUrl is null ? null : new AnalyticsOutbox(_options.Folder);
        _log = log;
    }
}
