/*
 * Lets scripts set how a fitter sizes its element on each axis and run the fitting on demand
 * through Fit.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.ContentSizeFitter.</summary>
internal static class ContentSizeFitterWrap
{
    /// <summary>
    /// Modes are pushed as integers, matching the constants EnumWrap registers. The setters accept
    /// such a number or an exact value name, and raise a Lua error for anything else.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<ContentSizeFitter>(typeof(Engine.Behaviour))
            .Method("Fit", c => { c.Self<ContentSizeFitter>().Fit(); return 0; })
            .Field("HorizontalFit", c => c.Push((long)c.Self<ContentSizeFitter>().HorizontalFit), c => { c.Self<ContentSizeFitter>().HorizontalFit = EnumWrap.Value<FitMode>(c, 2); return 0; })
            .Field("VerticalFit", c => c.Push((long)c.Self<ContentSizeFitter>().VerticalFit), c => { c.Self<ContentSizeFitter>().VerticalFit = EnumWrap.Value<FitMode>(c, 2); return 0; })
            .End();
}
