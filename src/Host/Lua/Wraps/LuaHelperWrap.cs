/*
 * Registers a LuaHelper library for scripts, whose entries are called without a self, so arguments
 * start at index 1. The getters push what LuaHelper returns. The two callback helpers instead call
 * a given Lua function, within the same call, with the bytes or text passed beside it.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.LuaHelper: manager getters and two callback helpers.</summary>
internal static class LuaHelperWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginLibrary("LuaHelper")
            .Function("GetType", c => c.PushObject(LuaHelper.GetType(c.String(1)!)), LuaArg.String)
            .Function("GetResManager", c => c.PushObject(LuaHelper.GetResManager()))
            .Function("GetSoundManager", c => c.PushObject(LuaHelper.GetSoundManager()))
            .Function("GetSceneManager", c => c.PushObject(LuaHelper.GetSceneManager()))
            .Function("GetTimerManager", c => c.PushObject(LuaHelper.GetTimerManager()))
            .Function("GetObjectPoolManager", c => c.PushObject(LuaHelper.GetObjectPoolManager()))
            .Function("GetGameManagerManager", c => c.PushObject(LuaHelper.GetGameManagerManager()))
            .Function("GetInputManager", c => c.PushObject(LuaHelper.GetInputManager()))
            .Function("GetSDKManager", c => c.PushObject(LuaHelper.GetSDKManager()))
            .Function("OnCallLuaFunc", OnCallLuaFunc, LuaArg.Bytes, LuaArg.Function)
            .Function("OnJsonCallFunc", OnJsonCallFunc, LuaArg.String, LuaArg.Function)
            .End();
    }

    private static int OnCallLuaFunc(LuaCall c)
    {
        // Missing bytes become an empty array, so the callback gets a zero-length value and
        // data.Length below has no null to fail on.
        var data = c.Bytes(1) ?? [];
        // The reference is disposed when the method exits, also when the callback throws, so it
        // must not be stored for later use.
        using var func = c.Function(2);
        func?.Call<byte[]>(data);
        Log.Warning("OnCallLuaFunc length:>>" + data.Length);
        return 0;
    }

    private static int OnJsonCallFunc(LuaCall c)
    {
        var data = c.String(1) ?? "";
        // Logged before the callback, so the text is written even if the callback throws;
        // OnCallLuaFunc logs after its call. The length counts UTF-16 units, not bytes.
        Log.Warning("OnJsonCallback data:>>" + data + " lenght:>>" + data.Length);
        using var func = c.Function(2);
        func?.Call<string>(data);
        return 0;
    }
}
