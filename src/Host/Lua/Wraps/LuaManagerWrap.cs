using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.LuaManager.</summary>
internal static class LuaManagerWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<LuaManager>(typeof(Manager))
            .Method("InitStart", c => { c.Self<LuaManager>().InitStart(); return 0; })
            .Method("DoFile", c => { c.Self<LuaManager>().DoFile(c.String(2)!); return 0; }, LuaArg.String)
            .Method("CallFunction", LuaForm.Variadic(CallFunction))
            .Method("LuaGC", c => { c.Self<LuaManager>().LuaGC(); return 0; })
            .Method("Close", c => { c.Self<LuaManager>().Close(); return 0; })
            .End();
    }

    /// <summary>mgr:CallFunction(name, ...): the further values go to the host as one list; the results come back as a host list.</summary>
    private static int CallFunction(LuaCall c)
    {
        if (c.Count < 2 || !c.IsString(2))
        {
            throw new KeLua.LuaScriptError("invalid arguments to method: " + c.Name);
        }

        var manager = c.Self<LuaManager>();
        return c.PushObject(manager.CallFunction(c.String(2)!, LuaArgs.From(c, 3)));
    }
}
