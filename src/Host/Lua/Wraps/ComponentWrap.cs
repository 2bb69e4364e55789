/*
 * Gives scripts the basics shared by components: the owning scene object, the transform, the name
 * and a lookup of sibling components.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Component.</summary>
internal static class ComponentWrap
{
    /// <summary>
    /// GetComponent accepts any argument type because ComponentTypeLookup.Resolve works out the
    /// wanted component type from the value.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Component>()
            .Method("GetComponent", c => c.PushObject(c.Self<Component>().SceneObject.GetComponent(ComponentTypeLookup.Resolve(c.Value(2)))), LuaArg.Any)
            .Field("SceneObject", c => c.PushObject(c.Self<Component>().SceneObject))
            .Field("Transform", c => c.PushObject(c.Self<Component>().Transform))
            .Field("Name", c => c.Push(c.Self<Component>().Name))
            .End();
}
