namespace Engine;

/// <summary>
/// A piece of work that finishes in a later frame: a frame task can yield it, or a caller can listen to
/// <see cref="Completed"/>. Completion reported from another thread is handed to the main thread of the
/// world that was current where the operation was made, so <see cref="IsDone"/> changes and
/// <see cref="Completed"/> runs only there (an operation made with no world completes where it is told to).
/// </summary>
public class AsyncOperation
{
    private readonly World? _world = World.Current;
    private Action<AsyncOperation>? _completed;
    private volatile bool _isDone;
    private float _progress;

    /// <summary>The world the operation completes in, null when it was made with none.</summary>
    protected World? OwnerWorld => _world;

    /// <summary>True once the work has finished, well or not.</summary>
    public bool IsDone => _isDone;

    /// <summary>How far the work is, 0..1; 1 once done.</summary>
    public float Progress => _isDone ? 1f : Volatile.Read(ref _progress);

    /// <summary>Why the work failed, or null when it went well or is still running.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (_isDone)
                RunHandler(value);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Records progress (clamped to 0..1); any thread may call it.</summary>
    protected void ReportProgress(float progress) => Volatile.Write(ref _progress, Math.Clamp(progress, 0f, 1f));

    /// <summary>Marks the work finished, failed when <paramref name="error"/> is given; later calls are ignored.</summary>
    protected void Complete(string? error = null)
    {
        if (_world != null && !_world.IsMainThread)
            _world.Post(() => CompleteNow(error));
        else
            CompleteNow(error);
    }

    private void CompleteNow(string? error)
    {
        if (_isDone)
            return;
        Error = error;
        _isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
            RunHandler((Action<AsyncOperation>)handler);
    }

    private void RunHandler(Action<AsyncOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
