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
            .Field("Alignment", c => c.Push((long)c.Self<Text>().Alignment), c => LuaReturn.None(() => c.Self<Text>().Alignment = EnumWrap.Value<TextAnchor>(c, 2)))
            .Field("LineSpacing", c => c.Push(c.Self<Text>().LineSpacing), c => LuaReturn.None(() => c.Self<Text>().LineSpacing = c.Float(2)))
            .Field("SupportRichText", c => c.Push(c.Self<Text>().SupportRichText), c => LuaReturn.None(() => c.Self<Text>().SupportRichText = c.Boolean(2)))
            .Field("PreferredWidth", c => c.Push(c.Self<Text>().PreferredWidth))
            .Field("PreferredHeight", c => c.Push(c.Self<Text>().PreferredHeight))
            .End();
}
