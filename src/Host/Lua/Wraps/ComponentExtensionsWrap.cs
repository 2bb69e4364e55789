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

    private static Component Component(LuaCall c) =>
        c.Object<Component>(1) ?? throw new KeLua.LuaScriptError($"bad argument #1 to '{c.Name}' (Component expected, got nil)");
}
