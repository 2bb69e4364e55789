using System.Collections;

namespace Engine;

/// <summary>
/// A routine the world resumes frame by frame. It may yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// an <see cref="AsyncOperation"/>, another <see cref="FrameTask"/>, a <see cref="CustomYieldInstruction"/>, or a
/// nested <see cref="IEnumerator"/> (run to its end in place). Anything else waits one frame.
/// </summary>
public sealed class FrameTask
{
    private IEnumerator? _routine;
    private Stack<IEnumerator>? _callers;
    private bool _done;

    internal FrameTask(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        _routine = routine;
        _done = routine == null;
    }

    /// <summary>The behaviour that started the task, or null for a world task.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine ended, threw, or was stopped.</summary>
    public bool IsDone => _done;

    /// <summary>True until the task is done.</summary>
    public bool IsRunning => !_done;

    internal TaskWait Wait { get; private set; }
    internal double WaitUntilTime { get; private set; }
    internal int WaitFrame { get; private set; }
    internal int WaitPhase { get; private set; }
    internal object? WaitTarget { get; private set; }

    internal static FrameTask Finished(Behaviour? owner) => new(owner, null);

    /// <summary>Stops the task; it never resumes. Stopping a finished task does nothing.</summary>
    public void Stop()
    {
        if (_done)
            return;
        _done = true;
        if (Owner != null)
            Owner.RunningTaskCount--;
        DisposeRoutines();
    }

    /// <summary>True when the wait is over in the frame-task phase of the current frame.</summary>
    internal bool IsReady(Time time)
    {
        if (time.FrameCount <= WaitFrame)
            return false;
        return Wait switch
        {
            TaskWait.NextFrame => true,
            TaskWait.ScaledSeconds => time.ScaledTimeExact + Time.Tolerance >= WaitUntilTime,
            TaskWait.RealtimeSeconds => time.UnscaledTimeExact + Time.Tolerance >= WaitUntilTime,
            TaskWait.Operation => ((AsyncOperation)WaitTarget!).IsDone,
            TaskWait.Task => ((FrameTask)WaitTarget!).IsDone,
            TaskWait.Custom => IsCustomWaitOver(),
            _ => false,
        };
    }

    private bool IsCustomWaitOver()
    {
        try
        {
            return !((CustomYieldInstruction)WaitTarget!).KeepWaiting;
        }
        catch (Exception e)
        {
            // A failing condition ends its task like an exception inside the routine would.
            Log.Exception(e);
            Stop();
            return false;
        }
    }

    /// <summary>True when waiting for <paramref name="wait"/> and yielded before the phase now running.</summary>
    internal bool IsWaitingFor(TaskWait wait, Time time) => !_done && Wait == wait && WaitPhase < time.PhaseSerial;

    /// <summary>Runs the routine up to its next yield and records what it waits for.</summary>
    internal void Resume(Time time)
    {
        while (!_done)
        {
            bool moved;
            try
            {
                moved = _routine!.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }
            if (_done)
                return;
            if (!moved)
            {
                if (_callers is { Count: > 0 })
                {
                    (_routine as IDisposable)?.Dispose();
                    _routine = _callers.Pop();
                    continue;
                }
                Stop();
                return;
            }
            if (_routine.Current is IEnumerator nested)
            {
                (_callers ??= new Stack<IEnumerator>()).Push(_routine);
                _routine = nested;
                continue;
            }
            SetWait(_routine.Current, time);
            return;
        }
    }

    private void SetWait(object? yielded, Time time)
    {
        WaitFrame = time.FrameCount;
        WaitPhase = time.PhaseSerial;
        WaitTarget = null;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                Wait = TaskWait.ScaledSeconds;
                WaitUntilTime = time.ScaledTimeExact + seconds.Seconds;
                break;
            case WaitForSecondsRealtime realtime:
                Wait = TaskWait.RealtimeSeconds;
                WaitUntilTime = time.UnscaledTimeExact + realtime.Seconds;
                break;
            case WaitForEndOfFrame:
                Wait = TaskWait.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                Wait = TaskWait.FixedUpdate;
                break;
            case AsyncOperation operation:
                Wait = TaskWait.Operation;
                WaitTarget = operation;
                break;
            case FrameTask other when other != this:
                Wait = TaskWait.Task;
                WaitTarget = other;
                break;
            case CustomYieldInstruction custom:
                Wait = TaskWait.Custom;
                WaitTarget = custom;
                break;
            default:
                Wait = TaskWait.NextFrame;
                break;
        }
    }

    private void DisposeRoutines()
    {
        try
        {
            (_routine as IDisposable)?.Dispose();
            while (_callers is { Count: > 0 })
                (_callers.Pop() as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _routine = null;
        WaitTarget = null;
    }
}
