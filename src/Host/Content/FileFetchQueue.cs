using Engine;

namespace Corvath;

/// <summary>
/// The requests of a list's files, started ahead of the entry being processed and in list order: at most
/// <see cref="MaxInFlight"/> at a time counting the current one, and beyond the first one ahead no more than
/// <see cref="MaxBytesAhead"/> bytes of files (by default). Entries are still taken one by one in list order, so
/// what is processed and logged keeps that order however the answers arrive.
/// </summary>
internal sealed class FileFetchQueue : IDisposable
{
    /// <summary>Requests running at once, the one being waited for included.</summary>
    public const int MaxInFlight = 16;

    /// <summary>Bytes of files fetched ahead of the current one (the first one ahead may be larger).</summary>
    public const long MaxBytesAhead = 16L * 1024 * 1024;

    private readonly int _count;
    private readonly Func<int, (string Url, long Length)?> _planOf;
    private readonly int _maxInFlight;
    private readonly long _maxBytesAhead;
    private readonly Dictionary<int, (WebRequest Request, long Length)> _ahead = [];
    private (string Url, long Length)? _nextPlan;
    private bool _nextPlanned;
    private long _bytesAhead;
    private int _next;

    /// <param name="count">Entries in the list.</param>
    /// <param name="planOf">The URL and length of entry i when it will be fetched, null when it will not; asked once per entry, in order.</param>
    /// <param name="maxInFlight">Requests running at once, the current one included.</param>
    /// <param name="maxBytesAhead">Bytes of files fetched ahead of the current one, the first one ahead aside.</param>
    public FileFetchQueue(int count, Func<int, (string Url, long Length)?> planOf, int maxInFlight = MaxInFlight, long maxBytesAhead = MaxBytesAhead)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxInFlight, 1);
        _count = count;
        _planOf = planOf;
        _maxInFlight = maxInFlight;
        _maxBytesAhead = maxBytesAhead;
    }

    /// <summary>The request for entry <paramref name="index"/> (the one started ahead, else a new one); then starts the entries after it.</summary>
    public WebRequest Take(int index, string url)
    {
        WebRequest? request = null;
        foreach (var passed in _ahead.Keys.Where(key => key <= index).ToList())
        {
            _ahead.Remove(passed, out var started);
            _bytesAhead -= started.Length;
            if (passed == index && started.Request.Url == url)
            {
                request = started.Request;
            }
            else
            {
                started.Request.Abort();
            }
        }

        request ??= WebRequest.Get(url);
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

                _ahead[_next] = (WebRequest.Get(plan.Url), plan.Length);
                _bytesAhead += plan.Length;
            }

            _next++;
            _nextPlanned = false;
        }
    }
}
