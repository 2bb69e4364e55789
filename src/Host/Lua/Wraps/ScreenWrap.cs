/*
 * Gives scripts the Screen values as a library without instances: Width and Height are read-only,
 * and SleepTimeout can also be set, its new value at index 1.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Screen: the window's size in pixels.</summary>
internal static class ScreenWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("Screen")
            .StaticField("Width", c => c.Push(Screen.Width))
            .StaticField("Height", c => c.Push(Screen.Height))
            .StaticField("SleepTimeout", c => c.Push(Screen.SleepTimeout), c => { Screen.SleepTimeout = c.Int(1); return 0; })
            .End();
}
