using System.Numerics;
using Engine;
using KeLua.Binding;

namespace Corvath;

/// <summary>The global class AirPlaneMove: a curved flight of a UI element to a target.</summary>
internal static class AirPlaneMoveWrap
{
    public static void Register(LuaBinder binder) =>
        binder.BeginClass<AirPlaneMove>(typeof(Behaviour))
            .Method("EndTargetInit", EndTargetInit, LuaArg.Any, LuaArg.Number, LuaArg.Function)
            .Method("Move", c => { c.Self<AirPlaneMove>().Move(); return 0; })
            .End();

    private static int EndTargetInit(LuaCall c)
    {
        var end = (Vector3)c.ValueAs(2, typeof(Vector3))!;
        c.Self<AirPlaneMove>().EndTargetInit(end, c.Float(3), c.Function(4));
        return 0;
    }
}
