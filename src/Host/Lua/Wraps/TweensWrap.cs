/*
 * Starts and stops tweens from Lua. Each starting function takes its target from slot 1, reads the
 * end value and the duration from slots 2 and 3, and hands the new tween to Push, which wraps it
 * for TweenWrap's class. The small helpers below convert and check one slot each, so the declared
 * LuaArg lists and the slots read must be kept in step.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using KeLua.Binding;

namespace Corvath;

/// <summary>Lua names of Engine.Tweening.Tweens: tweens of transforms and graphics, kill by target.</summary>
internal static class TweensWrap
{
    /// <summary>
    /// Vectors and colours are declared Any because ValueAs converts them. Fade chooses its form by
    /// the target, a Graphic or a CanvasGroup. The path functions take a fourth argument, a table,
    /// only in their longer form. Kill pushes the result of Tweens.Kill instead of a tween.
    /// </summary>
    public static void Register(LuaBinder binder) =>
        binder.BeginLibrary("Tweens")
            .Function("Move", c => Push(c, Tweens.Move(Target(c), Vector(c, 2), c.Float(3))), TransformArg, LuaArg.Any, LuaArg.Number)
            .Function("LocalMove", c => Push(c, Tweens.LocalMove(Target(c), Vector(c, 2), c.Float(3))), TransformArg, LuaArg.Any, LuaArg.Number)
            .Function("Scale", c => Push(c, Tweens.Scale(Target(c), Vector(c, 2), c.Float(3))), TransformArg, LuaArg.Any, LuaArg.Number)
            .Function("Rotate", c => Push(c, Tweens.Rotate(Target(c), Vector(c, 2), c.Float(3))), TransformArg, LuaArg.Any, LuaArg.Number)
            .Function(
                "Path",
                LuaForm.Of(c => Push(c, Tweens.Path(Target(c), Points(c), c.Float(3))), TransformArg, LuaArg.List<Vector3>(), LuaArg.Number),
                LuaForm.Of(c => Push(c, Tweens.Path(Target(c), Points(c), c.Float(3), Options(c))), TransformArg, LuaArg.List<Vector3>(), LuaArg.Number, LuaArg.Table))
            .Function(
                "LocalPath",
                LuaForm.Of(c => Push(c, Tweens.LocalPath(Target(c), Points(c), c.Float(3))), TransformArg, LuaArg.List<Vector3>(), LuaArg.Number),
                LuaForm.Of(c => Push(c, Tweens.LocalPath(Target(c), Points(c), c.Float(3), Options(c))), TransformArg, LuaArg.List<Vector3>(), LuaArg.Number, LuaArg.Table))
            .Function(
                "Fade",
                LuaForm.Of(c => Push(c, Tweens.Fade(Graphic(c), c.Float(2), c.Float(3))), GraphicArg, LuaArg.Number, LuaArg.Number),
                LuaForm.Of(c => Push(c, Tweens.Fade(Group(c), c.Float(2), c.Float(3))), LuaArg.Object<CanvasGroup>(), LuaArg.Number, LuaArg.Number))
            .Function("Colorize", c => Push(c, Tweens.Colorize(Graphic(c), (Color)c.ValueAs(2, typeof(Color))!, c.Float(3))), GraphicArg, LuaArg.Any, LuaArg.Number)
            .Function(
                "Kill",
                LuaForm.Of(c => c.Push(Tweens.Kill(Required(c))), LuaArg.Any),
                LuaForm.Of(c => c.Push(Tweens.Kill(Required(c), c.Boolean(2))), LuaArg.Any, LuaArg.Boolean))
            .Function("ClearCache", c => { Tweens.ClearCache(); return 0; })
            .End();

    /// <summary>
    /// Register uses this field though it is declared later: static fields are initialised before
    /// their first use, so the order in the class doesn't matter.
    /// </summary>
    private static readonly LuaArg TransformArg = LuaArg.Object<Transform>();

    private static readonly LuaArg GraphicArg = LuaArg.Object<Graphic>();

    /// <summary>
    /// Wraps the tween in a LuaTween, the type registered as "Tween"; pushing the bare Tween would
    /// give scripts an object of another type, without those setters.
    /// </summary>
    private static int Push(LuaCall c, Tween tween) => c.PushObject(new LuaTween(tween));

    private static Transform Target(LuaCall c) => LuaArgs.Required(c, 1, c.Object<Transform>(1), "Transform");

    private static Graphic Graphic(LuaCall c) => LuaArgs.Required(c, 1, c.Object<Graphic>(1), "Graphic");

    private static CanvasGroup Group(LuaCall c) => LuaArgs.Required(c, 1, c.Object<CanvasGroup>(1), "CanvasGroup");

    /// <summary>
    /// Takes a value of any type, since tweens are stopped by target object and not by component
    /// type.
    /// </summary>
    private static object Required(LuaCall c) => LuaArgs.Required(c, 1, c.Value(1), "the object whose tweens stop");

    /// <summary>
    /// The slot is a parameter here, and callers pass 2, the place after the target. The cast to a
    /// struct needs a non-null result from ValueAs.
    /// </summary>
    private static Vector3 Vector(LuaCall c, int i) => (Vector3)c.ValueAs(i, typeof(Vector3))!;

    private static List<Vector3> Points(LuaCall c) => LuaArgs.Required(c, 2, c.List<Vector3>(2), "list of Vector3 waypoints");

    // Path settings from a table: { type = PathType, mode = PathMode, resolution = n, closed = b, orient = b }.
    private static PathOptions Options(LuaCall c)
    {
        // Supplies the values kept for type, mode and resolution when the table doesn't set them.
        var options = new PathOptions();
        var table = c.Value(4) as KeLua.LuaTableRef;
        // A fourth argument that isn't a table reference gives plain default options.
        if (table is null)
        {
            return options;
        }

        // The reference is disposed once the options are built; they hold only converted values,
        // so nothing reads the table afterwards.
        using (table)
        {
            // Type, mode and resolution keep their default when the key is absent; a present value
            // goes through Convert, so 10.0 or "10" gives 10, and text that is no number throws.
            // The enum casts don't check the range. Closed and orient are on only for a real
            // boolean true: a missing key or the number 1 gives false, whatever the default was.
            return options with
            {
                Type = table["type"] is { } type ? (PathType)Convert.ToInt32(type, System.Globalization.CultureInfo.InvariantCulture) : options.Type,
                Mode = table["mode"] is { } mode ? (PathMode)Convert.ToInt32(mode, System.Globalization.CultureInfo.InvariantCulture) : options.Mode,
                Resolution = table["resolution"] is { } resolution ? Convert.ToInt32(resolution, System.Globalization.CultureInfo.InvariantCulture) : options.Resolution,
                Closed = table["closed"] is true,
                OrientToPath = table["orient"] is true,
            };
        }
    }
}
