/*
 * Lets scripts fade a group of UI elements through Alpha; the assigned number is passed on without
 * clamping here.
 */
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.UI.CanvasGroup.</summary>
internal static class CanvasGroupWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<CanvasGroup>(typeof(Engine.Behaviour))
            .Field("Alpha", c => c.Push(c.Self<CanvasGroup>().Alpha), c => { c.Self<CanvasGroup>().Alpha = c.Float(2); return 0; })
            .End();
}
