using System.Collections;

namespace Engine;

public abstract partial class Behaviour
{
    internal int RunningTaskCount;
    internal int PendingInvocationCount;

    /// <summary>
    /// Starts a frame task: it runs at once up to its first yield and then resumes as its waits say.
    /// It stops when stopped, when its routine ends or throws, or when this object is destroyed or made inactive.
    /// On an inactive or destroyed object nothing runs: a warning is logged and a finished task returned.
    /// </summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsLive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Frame task not started: the object '{SceneObject.Name}' is {(IsLive ? "inactive" : "destroyed")}.");
            return FrameTask.Finished(this);
        }
        return World.StartTask(this, routine);
    }

    /// <summary>Stops one task started by this behaviour; null or a finished task is ignored.</summary>
    public void StopTask(FrameTask? task)
    {
        if (task != null && task.Owner == this)
            task.Stop();
    }

    /// <summary>Stops every task started by this behaviour.</summary>
    public void StopAllTasks()
    {
        if (RunningTaskCount > 0)
            World.StopTasksOf(this);
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Schedule(methodName, delaySeconds, -1f);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> first after <paramref name="startSeconds"/>
    /// and then every <paramref name="intervalSeconds"/> of scaled time, until cancelled or destroyed.
    /// An interval of zero or less calls it once per frame.
    /// </summary>
    public void InvokeRepeating(string methodName, float startSeconds, float intervalSeconds) =>
        Schedule(methodName, startSeconds, Math.Max(intervalSeconds, 0f));

    /// <summary>Cancels every pending invocation of <paramref name="methodName"/> on this behaviour.</summary>
    public void CancelInvoke(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (PendingInvocationCount > 0)
            World.CancelInvocations(this, methodName);
    }

    /// <summary>Cancels every pending invocation on this behaviour.</summary>
    public void CancelInvoke()
    {
        if (PendingInvocationCount > 0)
            World.CancelInvocations(this, null);
    }

    /// <summary>True while an invocation of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => PendingInvocationCount > 0 && World.HasInvocation(this, methodName);

    /// <summary>True while any invocation is pending on this behaviour.</summary>
    public bool IsInvoking() => PendingInvocationCount > 0;

    private void Schedule(string methodName, float delaySeconds, float intervalSeconds)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!IsLive)
        {
            Log.Warning($"Invoke of '{methodName}' ignored: {GetType().Name} is destroyed.");
            return;
        }
        var callback = InvokeTargetCache.Find(this, methodName);
        if (callback == null)
        {
            Log.Error($"Invoke of '{methodName}' failed: {GetType().Name} has no parameterless method of that name.");
            return;
        }
        World.AddInvocation(new Invocation(this, methodName, callback, delaySeconds, intervalSeconds));
    }
}
