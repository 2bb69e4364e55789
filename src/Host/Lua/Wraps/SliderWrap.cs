/*
 * Gives scripts a slider's value, range and whole-number flag. Setters read index 2 and assign it
 * as given, with no range check here, so any limit comes from Slider itself. MinValue and MaxValue
 * are set one at a time, so the slider passes through a state with only one of them changed.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.Slider.</summary>
internal static class SliderWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Slider>(typeof(Selectable))
            .Field("Value", c => c.Push(c.Self<Slider>().Value), c => { c.Self<Slider>().Value = c.Float(2); return 0; })
            .Field("MinValue", c => c.Push(c.Self<Slider>().MinValue), c => { c.Self<Slider>().MinValue = c.Float(2); return 0; })
            .Field("MaxValue", c => c.Push(c.Self<Slider>().MaxValue), c => { c.Self<Slider>().MaxValue = c.Float(2); return 0; })
            .Field("WholeNumbers", c => c.Push(c.Self<Slider>().WholeNumbers), c => { c.Self<Slider>().WholeNumbers = c.Boolean(2); return 0; })
            .Field("NormalizedValue", c => c.Push(c.Self<Slider>().NormalizedValue), c => { c.Self<Slider>().NormalizedValue = c.Float(2); return 0; })
            .Method("SetValueWithoutNotify", c => { c.Self<Slider>().SetValueWithoutNotify(c.Float(2)); return 0; }, LuaArg.Number)
            .End();
}
