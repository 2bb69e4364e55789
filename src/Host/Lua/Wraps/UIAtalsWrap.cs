using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class UIAtals: sprites of one texture found by name.</summary>
internal static class UIAtalsWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<UIAtals>(typeof(Asset))
            .Method("GetSprite", c => c.PushObject(c.Self<UIAtals>().GetSprite(c.String(2) ?? "")), LuaArg.String)
            .Field("spriteLists", c => c.PushObject(c.Self<UIAtals>().spriteLists))
            .End();
}
