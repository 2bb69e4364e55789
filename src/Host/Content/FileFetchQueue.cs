using Engine;

namespace Corvath;

/// <summary>
/// The requests of a list's files, started ahead of the entry being processed and in list order: at most
/// <see cref="MaxInFlight"/> at a time counting the current one, and beyond the first one ahead no more than
/// <see cref="MaxBytesAhead"/> bytes of files (by default). Entries are still taken one by one in list order, so
/// what is processed and logged keeps that order however the answers arrive. Each body streams to the file its plan
/// names and stops at the entry's length, so a body longer than its entry costs neither memory nor disk.
/// </summary>
internal sealed class FileFetchQueue : IDisposable
{
    /// <summary>
    /// Requests running at once, the one being waited for included. Answers are taken only at the start of a frame,
    /// so this also bounds the files a frame can apply: 16 held a 60 fps update to about 15 files a frame.
    /// </summary>
    public const int MaxInFlight = 64;

    /// <summary>Bytes of files fetched ahead of the current one (the first one ahead may be larger).</summary>
    public const long MaxBytesAhead = 16L * 1024 * 1024;

    private readonly int _count;
    private readonly Func<int, FetchPlan?> _planOf;
    private readonly int _maxInFlight;
    private readonly long _maxBytesAhead;
    private readonly Dictionary<int, (WebRequest Request, long Length)> _ahead = [];
    private FetchPlan? _nextPlan;
    private bool _nextPlanned;
    private long _bytesAhead;
    private int _next;

    /// <param name="count">Entries in the list.</param>
    /// <param name="planOf">Where entry i comes from and goes to when it will be fetched, null when it will not; asked once per entry, in order.</param>
    /// <param name="maxInFlight">Requests running at once, the current one included.</param>
    /// <param name="maxBytesAhead">Bytes of files fetched ahead of the current one, the first one ahead aside.</param>
    public FileFetchQueue(int count, Func<int, FetchPlan?> planOf, int maxInFlight = MaxInFlight, long maxBytesAhead = MaxBytesAhead)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxInFlight, 1);
        _count = count;
        _planOf = planOf;
        _maxInFlight = maxInFlight;
        _maxBytesAhead = maxBytesAhead;
    }

    /// <summary>The request for entry <paramref name="index"/> (the one started ahead, else a new one); then starts the entries after it.</summary>
    public WebRequest Take(int index, FetchPlan plan)
    {
        WebRequest? request = null;
        foreach (var passed in _ahead.Keys.Where(key => key <= index).ToList())
        {
            _ahead.Remove(passed, out var started);
            _bytesAhead -= started.Length;
            if (passed == index && started.Request.Url == plan.Url && started.Request.FilePath == plan.Path)
            {
                request = started.Request;
            }
            else
            {
                started.Request.Abort();
            }
        }

        request ??= Start(plan);
        StartAhead(index);
        return request;
    }

    /// <summary>Aborts the requests started ahead and not taken.</summary>
    public void Dispose()
    {
        foreach (var (request, _) in _ahead.Values)
        {
            request.Abort();
        }

        _ahead.Clear();
        _bytesAhead = 0;
    }

    private void StartAhead(int current)
    {
        if (_next <= current)
        {
            _next = current + 1;
            _nextPlanned = false;
        }

        while (_next < _count && _ahead.Count + 1 < _maxInFlight)
        {
            if (!_nextPlanned)
            {
                _nextPlan = _planOf(_next);
                _nextPlanned = true;
            }

            if (_nextPlan is { } plan)
            {
                if (_ahead.Count > 0 && _bytesAhead + plan.Length > _maxBytesAhead)
                {
                    return;
                }

                _ahead[_next] = (Start(plan), plan.Length);
                _bytesAhead += plan.Length;
            }

            _next++;
            _nextPlanned = false;
        }
    }

    private static WebRequest Start(FetchPlan plan) => WebRequest.Download(plan.Url, plan.Path, plan.Length);
}
