/*
 * Runs a world's coroutine-style tasks and delayed calls. Each frame, RunFrameCore calls
 * RunInvocations, then RunTasks, and near its end ResumeTasksWaitingFor for end-of-frame waits;
 * each physics step calls the latter for its own waits. Stopping or cancelling only marks an
 * entry, and the next walk removes it, so indexes hold while callbacks run.
 */
using System.Collections;

namespace Engine;

public sealed partial class World
{
    private readonly List<FrameTask> _tasks = new();
    private readonly List<Invocation> _invocations = new();
    private int _endOfFrameWaiters;
    private int _fixedUpdateWaiters;

    /// <summary>Starts a frame task owned by no behaviour: it runs until it ends or is stopped.</summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartTask(null, routine);
    }

    /// <summary>
    /// The task is listed before its first Resume, so a routine that stops its owner's tasks in
    /// that first step can be found by StopTasksOf.
    /// </summary>
    internal FrameTask StartTask(Behaviour? owner, IEnumerator routine)
    {
        var task = new FrameTask(owner, routine);
        if (owner != null)
            owner.RunningTaskCount++;
        _tasks.Add(task);
        Resume(task);
        return task;
    }

    /// <summary>
    /// The owner's running count ends the search early once it reaches zero.
    /// </summary>
    internal void StopTasksOf(Behaviour owner)
    {
        for (var i = 0; i < _tasks.Count && owner.RunningTaskCount > 0; i++)
        {
            if (_tasks[i].Owner == owner)
                _tasks[i].Stop();
        }
    }

    internal void AddInvocation(Invocation invocation)
    {
        // The delay counts from the current scaled time. The owner's pending count rises here and
        // falls in Cancel, so callers must skip entries already cancelled or it drops twice.
        invocation.DueTime = Time.ScaledTimeExact + invocation.DelaySeconds;
        invocation.Owner.PendingInvocationCount++;
        _invocations.Add(invocation);
    }

    internal void CancelInvocations(Behaviour owner, string? methodName)
    {
        foreach (var invocation in _invocations)
        {
            if (invocation.Owner == owner && !invocation.Cancelled && (methodName == null || invocation.MethodName == methodName))
                Cancel(invocation);
        }
    }

    internal bool HasInvocation(Behaviour owner, string methodName)
    {
        foreach (var invocation in _invocations)
        {
            if (invocation.Owner == owner && !invocation.Cancelled && invocation.MethodName == methodName)
                return true;
        }
        return false;
    }

    private static void Cancel(Invocation invocation)
    {
        invocation.Cancelled = true;
        invocation.Owner.PendingInvocationCount--;
    }

    private void RunInvocations()
    {
        var now = Time.ScaledTimeExact + Time.Tolerance;
        // Calls added by a callback land past this count and wait for the next frame, even with
        // zero delay.
        var count = _invocations.Count;
        for (var i = 0; i < count; i++)
        {
            var invocation = _invocations[i];
            if (invocation.Cancelled)
                continue;
            if (!invocation.Owner.IsLive)
            {
                Cancel(invocation);
                continue;
            }
            // Adding a zero interval would never move DueTime past now and the catch-up loop would
            // not end, so these run once a frame.
            if (invocation.Repeats && invocation.IntervalSeconds <= 0f)
            {
                if (invocation.DueTime <= now)
                    Call(invocation);
                continue;
            }
            // A long frame catches up on every call that fell due in it.
            while (!invocation.Cancelled && invocation.DueTime <= now)
            {
                // State changes before the callback runs, so a one-shot is no longer pending
                // inside its own call. With DueTime 1.0, interval 0.5 and now 2.1, it runs three
                // times and leaves DueTime at 2.5.
                if (invocation.Repeats)
                    invocation.DueTime += invocation.IntervalSeconds;
                else
                    Cancel(invocation);
                Call(invocation);
            }
        }
        _invocations.RemoveAll(static invocation => invocation.Cancelled);
    }

    private static void Call(Invocation invocation)
    {
        try
        {
            invocation.Callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Resume(FrameTask task)
    {
        task.Resume(Time);
        if (task.IsDone)
            return;
        // Counted so the end-of-frame and physics-step walks are skipped when nobody waits for them.
        if (task.Wait == TaskWait.EndOfFrame)
            _endOfFrameWaiters++;
        else if (task.Wait == TaskWait.FixedUpdate)
            _fixedUpdateWaiters++;
    }

    private void RunTasks()
    {
        // Finished tasks are dropped during the walk; tasks started by it stay after the walked ones.
        // Every live task stays somewhere in the list throughout, so a hook stopping tasks mid-walk finds them.
        var count = _tasks.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (!task.IsDone && task.Wait is not (TaskWait.EndOfFrame or TaskWait.FixedUpdate) && task.IsReady(Time))
                Resume(task);
            // Survivors move down in order; kept never passes i, so no unvisited task is
            // overwritten.
            if (!task.IsDone)
                _tasks[kept++] = task;
        }
        // With four tasks walked, two finished and one started meanwhile, this removes indexes 2
        // and 3 and the new task slides from 4 to 2.
        if (kept < count)
            _tasks.RemoveRange(kept, count - kept);
    }

    private void ResumeTasksWaitingFor(TaskWait wait)
    {
        // The ref aliases the chosen field, so the reset below writes to it.
        ref var waiters = ref wait == TaskWait.EndOfFrame ? ref _endOfFrameWaiters : ref _fixedUpdateWaiters;
        if (waiters == 0)
            return;
        // Cleared before the walk because Resume counts again each task that waits for the same
        // phase; clearing afterwards would lose them.
        waiters = 0;
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (task.IsWaitingFor(wait, Time))
                Resume(task);
        }
    }
}
