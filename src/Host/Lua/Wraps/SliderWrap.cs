using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Slider.</summary>
internal static class SliderWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Slider>(typeof(Selectable))
            .Field("Value", c => c.Push(c.Self<Slider>().Value), c => LuaReturn.None(() => c.Self<Slider>().Value = c.Float(2)))
            .Field("MinValue", c => c.Push(c.Self<Slider>().MinValue), c => LuaReturn.None(() => c.Self<Slider>().MinValue = c.Float(2)))
            .Field("MaxValue", c => c.Push(c.Self<Slider>().MaxValue), c => LuaReturn.None(() => c.Self<Slider>().MaxValue = c.Float(2)))
            .Field("WholeNumbers", c => c.Push(c.Self<Slider>().WholeNumbers), c => LuaReturn.None(() => c.Self<Slider>().WholeNumbers = c.Boolean(2)))
            .Field("NormalizedValue", c => c.Push(c.Self<Slider>().NormalizedValue), c => LuaReturn.None(() => c.Self<Slider>().NormalizedValue = c.Float(2)))
            .Method("SetValueWithoutNotify", c => LuaReturn.None(() => c.Self<Slider>().SetValueWithoutNotify(c.Float(2))), LuaArg.Number)
            .End();
}
