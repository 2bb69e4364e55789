using Engine.EventSystems;

namespace Engine;

/// <summary>
/// One-shot and repeating events on reusable <see cref="TimerHandle"/>s, counted in the world's scaled game
/// time (so they stop while the time scale is 0). Due events fire after the Update hooks, earliest first;
/// an event scheduled while events fire waits for the next frame. Events are pooled and kept in a heap, so
/// a frame without due events costs nothing per timer and firing allocates nothing.
/// </summary>
public sealed class TimerScheduler : IFrameSystem
{
    private readonly World _world;
    private readonly List<TimerEvent> _heap = new();
    private readonly Stack<TimerEvent> _pool = new();
    private long _nextSerial;

    private TimerScheduler(World world) => _world = world;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Update;

    /// <summary>Events scheduled and not yet fired or cancelled.</summary>
    public int Count => _heap.Count;

    /// <summary>The scheduler of <paramref name="world"/>, added to it on first use.</summary>
    public static TimerScheduler For(World world) => PerWorld<TimerScheduler>.Get(world, static w => new TimerScheduler(w));

    /// <summary>
    /// Binds a one-shot event to <paramref name="handle"/> that calls <paramref name="callback"/> after
    /// <paramref name="delaySeconds"/> of game time; a live handle's earlier event is cancelled.
    /// </summary>
    public void Schedule(TimerHandle handle, float delaySeconds, Action callback) => Add(handle, delaySeconds, -1f, callback);

    /// <summary>
    /// Binds a repeating event to <paramref name="handle"/>: first after <paramref name="delaySeconds"/>, then every
    /// <paramref name="intervalSeconds"/> (once per frame when 0 or less) until cancelled. A long frame catches up
    /// on every firing that fell due in it.
    /// </summary>
    public void ScheduleRepeating(TimerHandle handle, float delaySeconds, float intervalSeconds, Action callback) =>
        Add(handle, delaySeconds, Math.Max(intervalSeconds, 0f), callback);

    /// <summary>Cancels the event bound to <paramref name="handle"/>, if it is one of this scheduler's.</summary>
    public void Cancel(TimerHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (handle.Event is { } bound && bound.Scheduler == this)
            Remove(bound);
    }

    /// <summary>Cancels every event; their handles stop being live and can be reused.</summary>
    public void CancelAll()
    {
        for (var i = _heap.Count - 1; i >= 0; i--)
            Release(_heap[i]);
        _heap.Clear();
    }

    /// <summary>Cancels every event and drops the pooled ones, giving their memory back.</summary>
    public void Clear()
    {
        CancelAll();
        _pool.Clear();
    }

    /// <inheritdoc />
    public void RunFrame(World world)
    {
        var now = world.Time.ScaledTimeExact + Time.Tolerance;
        var firstNew = _nextSerial;
        while (_heap.Count > 0)
        {
            var next = _heap[0];
            if (next.DueTime > now || next.Serial >= firstNew)
                return;
            var callback = next.Callback!;
            if (next.Interval < 0f)
            {
                Remove(next);
            }
            else
            {
                next.DueTime += next.Interval;
                if (next.Interval <= 0f)
                    next.Serial = _nextSerial++;
                SiftDown(0);
            }
            Fire(callback);
        }
    }

    internal float RemainingOf(TimerEvent bound) =>
        (float)Math.Max(0d, bound.DueTime - _world.Time.ScaledTimeExact);

    private static void Fire(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Add(TimerHandle handle, float delaySeconds, float interval, Action callback)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(callback);
        if (float.IsNaN(delaySeconds) || float.IsNaN(interval))
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), "A timer delay must be a number of seconds.");
        handle.Cancel();
        var added = _pool.Count > 0 ? _pool.Pop() : new TimerEvent(this);
        added.Handle = handle;
        added.Callback = callback;
        added.Interval = interval;
        added.DueTime = _world.Time.ScaledTimeExact + Math.Max(delaySeconds, 0f);
        added.Serial = _nextSerial++;
        added.HeapIndex = _heap.Count;
        handle.Event = added;
        _heap.Add(added);
        SiftUp(added.HeapIndex);
    }

    private void Remove(TimerEvent removed)
    {
        var index = removed.HeapIndex;
        var last = _heap.Count - 1;
        if (index != last)
        {
            Move(_heap[last], index);
            _heap.RemoveAt(last);
            if (!SiftUp(index))
                SiftDown(index);
        }
        else
        {
            _heap.RemoveAt(last);
        }
        Release(removed);
    }

    private void Release(TimerEvent released)
    {
        if (released.Handle is { } handle && handle.Event == released)
            handle.Event = null;
        released.Handle = null;
        released.Callback = null;
        _pool.Push(released);
    }

    private static bool Before(TimerEvent a, TimerEvent b) =>
        a.DueTime < b.DueTime || (a.DueTime == b.DueTime && a.Serial < b.Serial);

    private void Move(TimerEvent moved, int index)
    {
        _heap[index] = moved;
        moved.HeapIndex = index;
    }

    private bool SiftUp(int index)
    {
        var moved = _heap[index];
        var start = index;
        while (index > 0)
        {
            var parent = (index - 1) / 2;
            if (!Before(moved, _heap[parent]))
                break;
            Move(_heap[parent], index);
            index = parent;
        }
        Move(moved, index);
        return index != start;
    }

    private void SiftDown(int index)
    {
        var moved = _heap[index];
        var count = _heap.Count;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Before(_heap[child + 1], _heap[child]))
                child++;
            if (!Before(_heap[child], moved))
                break;
            Move(_heap[child], index);
            index = child;
        }
        Move(moved, index);
    }
}
