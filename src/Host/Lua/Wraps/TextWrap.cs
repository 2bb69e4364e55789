/*
 * Lets Lua scripts read and write the text and layout settings of a Text component, as a class
 * based on Graphic. Each accessor finds the component with Self and reads an assigned value from
 * slot 2.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Text.</summary>
internal static class TextWrap
{
    /// <summary>
    /// A null string is stored in Value as "". Alignment leaves as a number and comes back through
    /// EnumWrap. The preferred sizes have no setter, so scripts can only read them.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Text>(typeof(Graphic))
            .Field("Value", c => c.Push(c.Self<Text>().Value), c => { c.Self<Text>().Value = c.String(2) ?? ""; return 0; })
            .Field("FontSize", c => c.Push(c.Self<Text>().FontSize), c => { c.Self<Text>().FontSize = c.Int(2); return 0; })
            .Field("Alignment", c => c.Push((long)c.Self<Text>().Alignment), c => { c.Self<Text>().Alignment = EnumWrap.Value<TextAnchor>(c, 2); return 0; })
            .Field("LineSpacing", c => c.Push(c.Self<Text>().LineSpacing), c => { c.Self<Text>().LineSpacing = c.Float(2); return 0; })
            .Field("SupportRichText", c => c.Push(c.Self<Text>().SupportRichText), c => { c.Self<Text>().SupportRichText = c.Boolean(2); return 0; })
            .Field("PreferredWidth", c => c.Push(c.Self<Text>().PreferredWidth))
            .Field("PreferredHeight", c => c.Push(c.Self<Text>().PreferredHeight))
            .End();
}
