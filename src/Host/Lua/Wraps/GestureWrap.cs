/*
 * Gives a Lua gesture listener read access to where a gesture started, where it is, how far it
 * moved and what it hit.
 */
using Engine.Gestures;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Gestures.Gesture, the record a gesture listener receives.</summary>
internal static class GestureWrap
{
    /// <summary>
    /// No setters are registered, so a script cannot alter the record. Positions and the picked
    /// object go through PushObject, the count and time through Push.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<Gesture>()
            .Field("Position", c => c.PushObject(c.Self<Gesture>().Position))
            .Field("DeltaPosition", c => c.PushObject(c.Self<Gesture>().DeltaPosition))
            .Field("StartPosition", c => c.PushObject(c.Self<Gesture>().StartPosition))
            .Field("PickedObject", c => c.PushObject(c.Self<Gesture>().PickedObject))
            .Field("TapCount", c => c.Push(c.Self<Gesture>().TapCount))
            .Field("ElapsedTime", c => c.Push(c.Self<Gesture>().ElapsedTime))
            .End();
}
