using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class AnimatorEvent: Lua functions run at a fraction of an animator's clip.</summary>
internal static class AnimatorEventWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<AnimatorEvent>(typeof(Behaviour))
            .Method("AddAnimatorEvent", c => { c.Self<AnimatorEvent>().AddAnimatorEvent(c.String(2) ?? "", c.String(3) ?? "", c.Float(4), c.Function(5)); return 0; }, LuaArg.String, LuaArg.String, LuaArg.Number, LuaArg.Function)
            .Method("ClearAnimatorEvent", c => { c.Self<AnimatorEvent>().ClearAnimatorEvent(); return 0; })
            .End();
}
