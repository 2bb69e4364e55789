using Engine;

namespace Corvath;

/// <summary>
/// The timer state shared by the whole process (one per world): handles grouped by tag (scene-scoped and global) and the
/// running countdowns, on one world's timer scheduler.
/// </summary>
internal sealed class TimerGroups
{
    public TimerGroups(World world)
    {
        World = world;
        Scheduler = TimerScheduler.For(world);
    }

    public World World { get; }

    public TimerScheduler Scheduler { get; }

    /// <summary>Scene-scoped groups: handles of VPInvoke and CountdownTimer by tag.</summary>
    public Dictionary<string, List<TimerHandle>> vp_Handles { get; } = new();

    /// <summary>Global groups: handles of G_CountdownTimer by tag.</summary>
    public Dictionary<string, List<TimerHandle>> vp_Handles_G { get; } = new();

    /// <summary>Running countdowns in start order.</summary>
    public List<TimerTask> m_TaskList { get; } = new();

    /// <summary>The first handle of the tag's group that is not live, or a new one added to the group.</summary>
    public static TimerHandle TakeHandle(Dictionary<string, List<TimerHandle>> groups, string tag)
    {
        if (!groups.TryGetValue(tag, out var handles))
        {
            handles = new List<TimerHandle>(1);
            groups[tag] = handles;
        }

        foreach (var handle in handles)
        {
            if (!handle.IsLive)
            {
                return handle;
            }
        }

        var added = new TimerHandle();
        handles.Add(added);
        return added;
    }

    /// <summary>Cancels every live handle of the tag's group and forgets the group.</summary>
    public static void CancelGroup(Dictionary<string, List<TimerHandle>> groups, string tag)
    {
        if (groups.Remove(tag, out var handles))
        {
            CancelHandles(handles);
        }
    }

    /// <summary>Cancels every live handle of every group and forgets them all.</summary>
    public static void CancelGroups(Dictionary<string, List<TimerHandle>> groups)
    {
        foreach (var handles in groups.Values)
        {
            CancelHandles(handles);
        }

        groups.Clear();
    }

    private static void CancelHandles(List<TimerHandle> handles)
    {
        foreach (var handle in handles)
        {
            handle.Cancel();
        }
    }
}
