/*
 * Exposes the clock of the current world to Lua as a library of static fields, each of which looks
 * the clock up again through Now.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Time: the running world's clock.</summary>
internal static class TimeWrap
{
    /// <summary>
    /// Only TimeScale can be assigned. Its setter reads slot 1, not 2, because a static field has
    /// no object in front of the value.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("Time")
            .StaticField("DeltaTime", c => c.Push(Now().DeltaTime))
            .StaticField("UnscaledDeltaTime", c => c.Push(Now().UnscaledDeltaTime))
            .StaticField("TimeSinceStart", c => c.Push(Now().TimeSinceStart))
            .StaticField("UnscaledTime", c => c.Push(Now().UnscaledTime))
            .StaticField("FrameCount", c => c.Push(Now().FrameCount))
            .StaticField("FixedDeltaTime", c => c.Push(Now().FixedDeltaTime))
            .StaticField("TimeScale", c => c.Push(Now().TimeScale), c => { Now().TimeScale = c.Float(1); return 0; })
            .End();

    /// <summary>
    /// Looked up on each access, so no clock of an earlier world is kept. Without a current world
    /// the script gets a Lua error.
    /// </summary>
    private static Time Now() => (World.Current ?? throw new KeLua.LuaScriptError("no world is running")).Time;
}
