using Engine;

namespace Corvath;

public sealed partial class Util
{
    /// <summary>Frees what can be freed: collected memory, unused assets, Lua garbage.</summary>
    public static void ClearMemory()
    {
        Engine.Tweening.Tweens.ClearCache();
        GC.Collect();
        Resources.UnloadUnusedAssets();
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (lua != null && lua.IsLive)
        {
            lua.LuaGC();
        }
    }

    /// <summary>Calls the Lua global function module.func with the arguments; null before Lua exists.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args)
    {
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (lua == null || !lua.IsLive)
        {
            return null;
        }

        return lua.CallFunction(module + "." + func, args);
    }
}
