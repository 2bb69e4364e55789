using Engine.Gestures;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Gestures.TouchGesture: ActionTriggering is touch start 0, held down 1, touch up 2.</summary>
internal static class TouchGestureWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<TouchGesture>(typeof(Engine.Behaviour))
            .Field("ActionTriggering", c => c.Push((int)c.Self<TouchGesture>().ActionTriggering),
                c => { c.Self<TouchGesture>().ActionTriggering = GestureActions.Parse<TouchAction>(c); return 0; })
            .End();
}
