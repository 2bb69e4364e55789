using Engine;

namespace Corvath;

/// <summary>
/// The requests of a list's files, started ahead of the entry being processed and in list order: at most
/// <see cref="MaxInFlight"/> running at a time, and beyond the first one ahead no more than <see cref="MaxBytesAhead"/>
/// bytes of files started and not yet taken (by default). A request that ends starts the next one on its own thread, so
/// the connections stay busy between frames; the work after a download (checking and placing the file) runs there too.
/// Entries are still taken one by one in list order, so what is processed and logged keeps that order however the
/// answers arrive. Each body streams to the file its plan names and stops at the entry's length, so a body longer than
/// its entry costs neither memory nor disk.
/// </summary>
internal sealed class FileFetchQueue : IDisposable
{
    /// <summary>Requests running at once, the one being waited for included (it always runs).</summary>
    public const int MaxInFlight = 32;

    /// <summary>Bytes of files started ahead of the current one and not taken yet (the first one ahead may be larger).</summary>
    public const long MaxBytesAhead = 16L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly int _count;
    private readonly Func<int, FetchPlan?> _planOf;
    private readonly Action<FileFetch>? _arrived;
    private readonly int _maxInFlight;
    private readonly long _maxBytesAhead;
    private readonly Dictionary<int, FileFetch> _ahead = [];
    private FetchPlan?[]? _plans;
    private int _next;
    private int _running;
    private int _arriving;
    private long _bytesAhead;
    private bool _disposed;

    /// <param name="count">Entries in the list.</param>
    /// <param name="planOf">Where entry i comes from and goes to when it will be fetched, null when it will not; asked once per entry after the first one taken, in order, on the thread of that first <see cref="Take"/>.</param>
    /// <param name="arrived">Runs on the request's thread for each file that arrived, before its fetch counts as ended; it may set <see cref="FileFetch.Refusal"/> or <see cref="FileFetch.DiskError"/>.</param>
    /// <param name="maxInFlight">Requests running at once, the current one included.</param>
    /// <param name="maxBytesAhead">Bytes of files fetched ahead of the current one, the first one ahead aside.</param>
    public FileFetchQueue(int count, Func<int, FetchPlan?> planOf, Action<FileFetch>? arrived = null, int maxInFlight = MaxInFlight, long maxBytesAhead = MaxBytesAhead)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxInFlight, 1);
        _count = count;
        _planOf = planOf;
        _arrived = arrived;
        _maxInFlight = maxInFlight;
        _maxBytesAhead = maxBytesAhead;
    }

    /// <summary>The fetch of entry <paramref name="index"/> (the one started ahead, else a new one); then starts the entries after it.</summary>
    public FileFetch Take(int index, FetchPlan plan)
    {
        _plans ??= PlanAfter(index);
        var passed = new List<FileFetch>();
        var starts = new List<FileFetch>();
        FileFetch? fetch = null;
        lock (_gate)
        {
            foreach (var key in _ahead.Keys.Where(key => key <= index).ToList())
            {
                _ahead.Remove(key, out var started);
                _bytesAhead -= started!.Plan.Length;
                if (key == index && started.Plan.Url == plan.Url && started.Plan.Path == plan.Path)
                {
                    fetch = started;
                }
                else
                {
                    passed.Add(started);
                }
            }

            if (fetch == null)
            {
                fetch = new FileFetch(index, plan);
                _running++;
                starts.Add(fetch);
            }

            _next = Math.Max(_next, index + 1);
            PickStarts(starts);
        }

        foreach (var stale in passed)
        {
            stale.Abort();
        }

        Start(starts);
        return fetch;
    }

    /// <summary>Aborts the requests started ahead and not taken; returns once no file that arrived is being placed any more.</summary>
    public void Dispose()
    {
        List<FileFetch> ahead;
        lock (_gate)
        {
            _disposed = true;
            ahead = [.. _ahead.Values];
            _ahead.Clear();
            _bytesAhead = 0;
            while (_arriving > 0)
            {
                Monitor.Wait(_gate);
            }
        }

        foreach (var fetch in ahead)
        {
            fetch.Abort();
        }
    }

    private FetchPlan?[] PlanAfter(int first)
    {
        var plans = new FetchPlan?[_count];
        for (var i = first + 1; i < _count; i++)
        {
            plans[i] = _planOf(i);
        }

        return plans;
    }

    /// <summary>Adds to <paramref name="starts"/> the entries that may start now; called under the gate.</summary>
    private void PickStarts(List<FileFetch> starts)
    {
        while (!_disposed && _next < _count && _running < _maxInFlight)
        {
            if (_plans![_next] is { } plan)
            {
                if (_ahead.Count > 0 && _bytesAhead + plan.Length > _maxBytesAhead)
                {
                    return;
                }

                var fetch = new FileFetch(_next, plan);
                _ahead[_next] = fetch;
                _bytesAhead += plan.Length;
                _running++;
                starts.Add(fetch);
            }

            _next++;
        }
    }

    private void Start(List<FileFetch> starts)
    {
        foreach (var fetch in starts)
        {
            fetch.Attach(WebRequest.Download(fetch.Plan.Url, fetch.Plan.Path, fetch.Plan.Length, ended: (request, error) => End(fetch, request, error)));
        }
    }

    /// <summary>Runs on the request's thread: the work after a download, then the next requests.</summary>
    private void End(FileFetch fetch, WebRequest request, string? error)
    {
        try
        {
            if (error == null && _arrived != null && EnterArrival())
            {
                try
                {
                    _arrived(fetch);
                }
                finally
                {
                    LeaveArrival();
                }
            }
        }
        finally
        {
            fetch.End(error, request.WriteFailed);
            var starts = new List<FileFetch>();
            lock (_gate)
            {
                _running--;
                PickStarts(starts);
            }

            Start(starts);
        }
    }

    private bool EnterArrival()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return false;
            }

            _arriving++;
            return true;
        }
    }

    private void LeaveArrival()
    {
        lock (_gate)
        {
            _arriving--;
            Monitor.PulseAll(_gate);
        }
    }
}
