using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Text.</summary>
internal static class TextWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Text>(typeof(Graphic))
            .Field("Value", c => c.Push(c.Self<Text>().Value), c => LuaReturn.None(() => c.Self<Text>().Value = c.String(2) ?? ""))
            .Field("FontSize", c => c.Push(c.Self<Text>().FontSize), c => LuaReturn.None(() => c.Self<Text>().FontSize = c.Int(2)))
            .End();
}
