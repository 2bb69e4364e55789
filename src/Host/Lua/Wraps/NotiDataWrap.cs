/*
 * Lets scripts build a NotiData from a name and a value of any type and read both back; neither
 * field has a setter, so scripts cannot assign them here.
 */
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.NotiData: the report a ThreadManager callback receives.</summary>
internal static class NotiDataWrap
{
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<NotiData>()
            .Constructor(LuaForm.Of(c => c.PushObject(new NotiData(c.String(1)!, c.Value(2))), LuaArg.String, LuaArg.Any))
            .Field("evName", c => c.Push(c.Self<NotiData>().evName))
            .Field("evParam", c => c.PushValue(c.Self<NotiData>().evParam))
            .End();
    }
}
