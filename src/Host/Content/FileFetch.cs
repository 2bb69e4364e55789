using Engine;

namespace Corvath;

/// <summary>
/// One file request of a <see cref="FileFetchQueue"/>. It has ended once its request ended and the work the queue runs
/// after a download (checking and placing the file) is over, on whatever thread that happened; any thread may ask. A
/// frame task that yields it resumes in the first frame after that, not a frame later when the request's own
/// completion reaches the main thread.
/// </summary>
internal sealed class FileFetch : CustomYieldInstruction
{
    private readonly Lock _gate = new();
    private WebRequest? _request;
    private bool _aborted;
    private volatile bool _ended;

    public FileFetch(int index, FetchPlan plan)
    {
        Index = index;
        Plan = plan;
    }

    /// <summary>The list entry fetched.</summary>
    public int Index { get; }

    public FetchPlan Plan { get; }

    /// <summary>True once the request ended and the work after it is done; the members below are final then.</summary>
    public bool HasEnded => _ended;

    /// <summary>The request's error (an HTTP status, a network error, a body too long), null when the file arrived.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the request failed because its file could not be written, not because of the network.</summary>
    public bool WriteFailed { get; private set; }

    /// <summary>Why a file that arrived was not taken (it does not match its entry, it cannot be placed); null when it was.</summary>
    public string? Refusal { get; set; }

    /// <summary>A disk error met while checking a file that arrived; it stops the update.</summary>
    public Exception? DiskError { get; set; }

    public override bool KeepWaiting => !_ended;

    /// <summary>Stops the request (now, or as soon as it is attached).</summary>
    public void Abort()
    {
        lock (_gate)
        {
            _aborted = true;
            _request?.Abort();
        }
    }

    internal void Attach(WebRequest request)
    {
        lock (_gate)
        {
            _request = request;
            if (_aborted)
            {
                request.Abort();
            }
        }
    }

    internal void End(string? error, bool writeFailed)
    {
        Error = error;
        WriteFailed = writeFailed;
        _ended = true;
    }
}
