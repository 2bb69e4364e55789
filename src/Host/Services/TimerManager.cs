using System.Runtime.CompilerServices;
using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// Delayed calls, per-second countdowns and one repeating call for Lua; registered as "TimeManager".
/// Delays run in scaled game time on the world's <see cref="TimerScheduler"/>. The tag groups and the
/// countdowns are shared by the whole process; the countdowns are visited once per frame by the manager.
/// A Lua error in a callback is reported with its traceback and ends only the timer that raised it.
/// </summary>
public sealed class TimerManager : Manager
{
    private const string CountdownFinished = "C# >: countdown task finish >>>";

    private static readonly string[] WholeSecondTexts = MakeWholeSecondTexts(600);
    private static readonly ConditionalWeakTable<World, TimerGroups> shared = new();

    private int task_Count;
    private int task_Iterator;
    private LuaFunctionRef? callBackFunc;

    /// <summary>The shared state of the world that runs now.</summary>
    private static TimerGroups Shared =>
        GroupsOf(World.Current ?? throw new InvalidOperationException("TimerManager: no world is running to schedule timers in."));

    public override void Update() => VisitCountdowns(GroupsOf(World));

    /// <summary>Calls <paramref name="func"/> after <paramref name="start"/> seconds, then every <paramref name="timer"/> seconds.</summary>
    public void InvokeRepeat(float start, float timer, LuaFunctionRef? func)
    {
        callBackFunc = func;
        InvokeRepeating(nameof(CallBackFunc), start, timer);
    }

    public void CanceInvokeRepeat() => CancelInvoke(nameof(CallBackFunc));

    /// <summary>The target of the repeating call; a Lua error in it ends the repetition.</summary>
    public void CallBackFunc()
    {
        if (callBackFunc is { HoldsFunction: true } && !LuaCallbacks.Call(callBackFunc))
        {
            CanceInvokeRepeat();
        }
    }

    /// <summary>Calls <paramref name="func"/> once after <paramref name="time"/> seconds, on a handle of the scene-scoped group <paramref name="tag"/>.</summary>
    public static void VPInvoke(float time, string tag, LuaFunctionRef? func) =>
        // A function of a Lua state closed since (a restart) is skipped.
        VPInvoke(time, tag, func is { HoldsFunction: true } ? () =>
        {
            if (func.HoldsFunction)
            {
                LuaCallbacks.Call(func);
            }
        } : null);

    /// <summary>Calls a host callback once after <paramref name="time"/> seconds, on a handle of the scene-scoped group <paramref name="tag"/>.</summary>
    public static void VPInvoke(float time, string tag, Action? func)
    {
        var groups = Shared;
        var handle = TimerGroups.TakeHandle(groups.vp_Handles, tag);
        if (func != null)
        {
            groups.Scheduler.Schedule(handle, time, func);
        }
    }

    /// <summary>Counts <paramref name="time"/> seconds down in the scene-scoped group <paramref name="tag"/>, telling <paramref name="everyFunc"/> each whole second left.</summary>
    public static void CountdownTimer(float time, string tag, LuaFunctionRef? everyFunc) =>
        StartCountdown(Shared.vp_Handles, time, tag, everyFunc);

    /// <summary>As <see cref="CountdownTimer"/>, in the global group <paramref name="tag"/> that scene cancels leave alone.</summary>
    public static void G_CountdownTimer(float time, string tag, LuaFunctionRef? everyFunc) =>
        StartCountdown(Shared.vp_Handles_G, time, tag, everyFunc);

    /// <summary>Cancels the scene-scoped group <paramref name="tag"/>; its countdowns report "0" at their next visit and end.</summary>
    public static void CancelCountdown(string tag) => TimerGroups.CancelGroup(Shared.vp_Handles, tag);

    /// <summary>Cancels the global group <paramref name="tag"/>.</summary>
    public static void G_CancelCountdown(string tag) => TimerGroups.CancelGroup(Shared.vp_Handles_G, tag);

    /// <summary>Cancels every scene-scoped group; global groups keep running.</summary>
    public static void CancelAllByScene() => TimerGroups.CancelGroups(Shared.vp_Handles);

    /// <summary>Cancels and discards every event of the scheduler; the groups keep their handles for reuse.</summary>
    public static void CancelAll() => Shared.Scheduler.Clear();

    private static void StartCountdown(Dictionary<string, List<TimerHandle>> groups, float time, string tag, LuaFunctionRef? everyFunc)
    {
        var state = Shared;
        var handle = TimerGroups.TakeHandle(groups, tag);
        if (everyFunc is not { HoldsFunction: true })
        {
            return;
        }

        state.Scheduler.Schedule(handle, time, static () => Engine.Log.Info(CountdownFinished));
        var task = new TimerTask(tag, handle, everyFunc);
        if (Report(task, WholeSeconds(Math.Max(time, 0f))))
        {
            state.m_TaskList.Add(task);
        }
        else
        {
            handle.Cancel();
        }
    }

    /// <summary>
    /// Visits the countdowns from the position carried over from the last frame down to the first; each reports
    /// a change of its whole seconds left and ends once less than one second is left (or its function failed).
    /// </summary>
    private void VisitCountdowns(TimerGroups groups)
    {
        var tasks = groups.m_TaskList;
        task_Count = tasks.Count;
        if (task_Count == 0)
        {
            return;
        }

        task_Iterator = Math.Min(task_Iterator, task_Count - 1);
        for (; task_Iterator >= 0; task_Iterator--)
        {
            var task = tasks[task_Iterator];
            var remaining = task.handle.Remaining;
            var ok = Report(task, WholeSeconds(remaining));
            if (remaining < 1f || !ok)
            {
                if (!ok)
                {
                    task.handle.Cancel();
                }

                tasks.RemoveAt(task_Iterator);
            }
        }

        task_Iterator = task_Count - 1;
    }

    /// <summary>Tells the task's function a new whole-second text; false when the function raised.</summary>
    private static bool Report(TimerTask task, int seconds)
    {
        if (seconds == task.reportedSeconds || !task.func.HoldsFunction)
        {
            return true;
        }

        task.reportedSeconds = seconds;
        var text = seconds < WholeSecondTexts.Length ? WholeSecondTexts[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return LuaCallbacks.Call(task.func, text);
    }

    private static TimerGroups GroupsOf(World world) => shared.GetValue(world, static w => new TimerGroups(w));

    private static string[] MakeWholeSecondTexts(int count)
    {
        var texts = new string[count];
        for (var n = 0; n < count; n++)
            texts[n] = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    private static int WholeSeconds(float seconds) => (int)Math.Min(Math.Truncate(seconds), int.MaxValue);
}
