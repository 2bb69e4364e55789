/*
 * Lets scripts find, create, destroy and inspect scene objects. Find, FindWithTag and the
 * constructor work on the running world, which CurrentWorld supplies. The methods and fields act
 * on the object that Self fetches.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.SceneObject.</summary>
internal static class SceneObjectWrap
{
    /// <summary>
    /// Function entries and the constructor have no self and read from index 1; methods and setters
    /// read from index 2. GetComponent and AddComponent accept any value and leave it to
    /// ComponentTypeLookup.Resolve to turn it into a component type first.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<SceneObject>()
            .Function("Find", c => c.PushObject(CurrentWorld().FindByPath(c.String(1)!)), LuaArg.String)
            .Function("FindWithTag", c => c.PushObject(CurrentWorld().FindWithTag(c.String(1)!)), LuaArg.String)
            .Function("Destroy", c => { SceneObject.Destroy(c.Object<SceneObject>(1)); return 0; }, LuaArg.Object<SceneObject>())
            .Constructor(LuaForm.Of(c => c.PushObject(new SceneObject(c.String(1)!, CurrentWorld())), LuaArg.String))
            .Method("SetActive", c => { Self(c).SetActive(c.Boolean(2)); return 0; }, LuaArg.Boolean)
            .Method("GetComponent", c => c.PushObject(Self(c).GetComponent(ComponentTypeLookup.Resolve(c.Value(2)))), LuaArg.Any)
            .Method("AddComponent", c => c.PushObject(Self(c).AddComponent(ComponentTypeLookup.Resolve(c.Value(2)))), LuaArg.Any)
            .Field("Name", c => c.Push(Self(c).Name), c => { Self(c).Name = c.String(2)!; return 0; })
            .Field("Tag", c => c.Push(Self(c).Tag), c => { Self(c).Tag = c.String(2)!; return 0; })
            .Field("ActiveSelf", c => c.Push(Self(c).ActiveSelf))
            .Field("ActiveInHierarchy", c => c.Push(Self(c).ActiveInHierarchy))
            .Field("IsLive", c => c.Push(Self(c).IsLive))
            .Field("Transform", c => c.PushObject(Self(c).Transform))
            .End();

    private static SceneObject Self(LuaCall c) => c.Self<SceneObject>();

    /// <summary>
    /// Turns a missing world into an error with a clear message for the script, where a plain
    /// World.Current would fail as a null reference on the next call.
    /// </summary>
    private static World CurrentWorld() =>
        World.Current ?? throw new KeLua.LuaScriptError("no world is running");
}
