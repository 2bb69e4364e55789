/*
 * Lets scripts create an object pool, take objects from it, return them and clear it. Construction
 * reads arguments from slot 1, as there is no receiver yet, while the pool operations find the
 * pool through Self and read from slot 2.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Corvath.GameObjectPool: New(name, template, initCount, maxSize, root) and the pool's five operations.</summary>
internal static class GameObjectPoolWrap
{
    public static void Register(LuaBinder binder)
    {
        // Both constructor forms take five arguments and differ only in the second, an
        // ObjectTemplate or a SceneObject, so the type of that argument selects the host
        // constructor. ReturnObjectToPool expects the string first, in slot 2, and the object in
        // slot 3.
        binder.BeginClass<GameObjectPool>()
            .Constructor(
                LuaForm.Of(c => c.PushObject(new GameObjectPool(c.String(1)!, c.Object<ObjectTemplate>(2)!, c.Int(3), c.Int(4), c.Object<Transform>(5)!)), LuaArg.String, LuaArg.Object<ObjectTemplate>(), LuaArg.Integer, LuaArg.Integer, LuaArg.Object<Transform>()),
                LuaForm.Of(c => c.PushObject(new GameObjectPool(c.String(1)!, c.Object<SceneObject>(2)!, c.Int(3), c.Int(4), c.Object<Transform>(5)!)), LuaArg.String, LuaArg.Object<SceneObject>(), LuaArg.Integer, LuaArg.Integer, LuaArg.Object<Transform>()))
            .Method("ClearObjectPool", c => { Self(c).ClearObjectPool(); return 0; })
            .Method("GetPopObject", c => c.PushObject(Self(c).GetPopObject()))
            .Method("GetObjectsCounts", c => c.Push(Self(c).GetObjectsCounts()))
            .Method("NextAvailableObject", c => c.PushObject(Self(c).NextAvailableObject()))
            .Method("ReturnObjectToPool", c => { Self(c).ReturnObjectToPool(c.String(2)!, c.Object<SceneObject>(3)!); return 0; }, LuaArg.String, LuaArg.Object<SceneObject>())
            .End();
    }

    private static GameObjectPool Self(LuaCall c) => c.Self<GameObjectPool>();
}
