/*
 * Offers the component and number helpers as plain library functions, so the object comes in slot
 * 1 as an ordinary argument.
 */
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global library ComponentExtensions.</summary>
internal static class ComponentExtensionsWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("ComponentExtensions")
            .Function("rectTransform", c => c.PushObject(Component(c).rectTransform()), LuaArg.Object<Component>())
            .Function("Remap", c => c.Push((double)c.Float(1).Remap(c.Float(2), c.Float(3), c.Float(4), c.Float(5))), LuaArg.Number, LuaArg.Number, LuaArg.Number, LuaArg.Number, LuaArg.Number)
            .End();

    /// <summary>
    /// A nil component becomes a Lua error naming argument 1 before the extension method runs.
    /// </summary>
    private static Component Component(LuaCall c) => LuaArgs.Required(c, 1, c.Object<Component>(1), "Component");
}
