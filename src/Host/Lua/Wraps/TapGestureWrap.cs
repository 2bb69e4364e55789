using Engine.Gestures;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Gestures.TapGesture: ActionTriggering is simple tap 0, double tap 1.</summary>
internal static class TapGestureWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<TapGesture>(typeof(Engine.Behaviour))
            .Field("ActionTriggering", c => c.Push((int)c.Self<TapGesture>().ActionTriggering),
                c => { c.Self<TapGesture>().ActionTriggering = GestureActions.Parse<TapAction>(c); return 0; })
            .End();
}
