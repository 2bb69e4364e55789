using Engine.Gestures;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Gestures.DragGesture (its events are bound through InputManager).</summary>
internal static class DragGestureWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<DragGesture>(typeof(Engine.Behaviour)).End();
}
