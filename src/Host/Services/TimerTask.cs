using Engine;
using KeLua;

namespace Corvath;

/// <summary>One running countdown: its group tag, the handle of its one-shot event and the function told the seconds left.</summary>
public sealed class TimerTask
{
    public TimerTask(string tag, TimerHandle handle, LuaFunctionRef func)
    {
        this.tag = tag;
        this.handle = handle;
        this.func = func;
    }

    public string tag { get; }

    public TimerHandle handle { get; }

    public LuaFunctionRef func { get; }

    /// <summary>The whole seconds last reported; -1 before the first report.</summary>
    internal int reportedSeconds = -1;
}
