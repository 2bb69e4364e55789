/*
 * Exposes the pool manager to scripts: create a pool under a name, take objects from it, give them
 * back, and clear or remove it. Each body gets the manager through Self, and the calls aimed at
 * one pool read its name at index 2. Where a method has two forms, the arguments given decide
 * which one runs.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.ObjectPoolManager; a pool copies an object template or a scene object, a missing destroy flag is false.</summary>
internal static class ObjectPoolManagerWrap
{
    /// <summary>
    /// The two CreatePool forms differ only in the type at index 5, which also picks the C#
    /// overload. The shorter forms of RemovePool and ClearObjectPools fill in the flag:
    /// RemovePool("a") passes false, while RemovePool("a", true) reads true from index 3.
    /// </summary>
    public static void Register(LuaBinder binder)
    {
        binder.BeginClass<ObjectPoolManager>(typeof(Manager))
            .Method(
                "CreatePool",
                LuaForm.Of(c => c.PushObject(Self(c).CreatePool(c.String(2)!, c.Int(3), c.Int(4), c.Object<ObjectTemplate>(5)!)), LuaArg.String, LuaArg.Integer, LuaArg.Integer, LuaArg.Object<ObjectTemplate>()),
                LuaForm.Of(c => c.PushObject(Self(c).CreatePool(c.String(2)!, c.Int(3), c.Int(4), c.Object<SceneObject>(5)!)), LuaArg.String, LuaArg.Integer, LuaArg.Integer, LuaArg.Object<SceneObject>()))
            .Method(
                "RemovePool",
                LuaForm.Of(c => { Self(c).RemovePool(c.String(2)!, false); return 0; }, LuaArg.String),
                LuaForm.Of(c => { Self(c).RemovePool(c.String(2)!, c.Boolean(3)); return 0; }, LuaArg.String, LuaArg.Boolean))
            .Method("GetPool", c => c.PushObject(Self(c).GetPool(c.String(2)!)), LuaArg.String)
            .Method("Get", c => c.PushObject(Self(c).Get(c.String(2)!)), LuaArg.String)
            .Method("Release", c => { Self(c).Release(c.String(2)!, c.Object<SceneObject>(3)!); return 0; }, LuaArg.String, LuaArg.Object<SceneObject>())
            .Method(
                "ClearObjectPools",
                LuaForm.Of(c => { Self(c).ClearObjectPools(c.String(2)!, false); return 0; }, LuaArg.String),
                LuaForm.Of(c => { Self(c).ClearObjectPools(c.String(2)!, c.Boolean(3)); return 0; }, LuaArg.String, LuaArg.Boolean))
            .Method("ClearPools", c => { Self(c).ClearPools(); return 0; })
            .Method("GetObjectPoolCounts", c => c.Push(Self(c).GetObjectPoolCounts(c.String(2)!)), LuaArg.String)
            .Method("DebugEveryPoolCounts", c => { Self(c).DebugEveryPoolCounts(); return 0; })
            .End();
    }

    private static ObjectPoolManager Self(LuaCall c) => c.Self<ObjectPoolManager>();
}
