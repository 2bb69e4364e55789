/*
 * Flies a UI element to a target through the Lua host and checks its waypoints, its landing and
 * the arrival function. The constructor puts the element under a canvas and stores its component
 * in the Lua global "plane", which the later scripts use. A flight takes EndTargetInit first and
 * Move second, then world steps of 1/60 s until the duration has passed.
 */
using System.Numerics;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Components;

[Collection(HostStateCollection.Name)]
public sealed class AirPlaneMoveTests : IDisposable
{
    private readonly LuaHost _host = new();
    private readonly SceneObject _plane;

    public AirPlaneMoveTests()
    {
        var canvas = new SceneObject("Canvas", _host.Driver.World, isUi: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        _plane = new SceneObject("Plane", _host.Driver.World, isUi: true);
        _plane.Transform.SetParent(canvas.Transform);
        _plane.AddComponent<AirPlaneMove>();
        // Find goes by the path Canvas/Plane, so the element must already have its parent and
        // component when this runs.
        _host.Run("plane = Engine.SceneObject.Find('Canvas/Plane'):GetComponent('AirPlaneMove')");
    }

    public void Dispose() => _host.Dispose();

    private AirPlaneMove Mover => _plane.GetComponent<AirPlaneMove>()!;

    [Fact]
    public void A_two_second_flight_arrives_once_exactly_on_its_target_and_stops_its_tweens()
    {
        _host.Run("""
            arrivals, arrivedAt = 0, -1
            plane:EndTargetInit(Engine.Vector3.New(250, -400, 0), 2, function()
                arrivals = arrivals + 1
                arrivedAt = Engine.Time.TimeSinceStart
            end)
            plane:Move()
            """);
        // Time advances with the world's steps, so this is still the moment at which Move was
        // called.
        float started = _host.Driver.World.Time.TimeSinceStart;

        // 180 steps are 3 s, one more than the flight lasts, so a second arrival would have time
        // to show up in the count.
        for (int i = 0; i < 180; i++)
            _host.Driver.World.Step(1 / 60f);

        var result = _host.Run("return arrivals, arrivedAt");
        Assert.Equal(1L, result[0]);
        Assert.InRange((double)result[1]! - started, 1.0, 2.05);
        Assert.Equal(new Vector3(250, -400, 0), _plane.Transform.Position);
        // Kill returns how many tweens it stopped; zero means that none was left on the transform.
        Assert.Equal(0, Engine.Tweening.Tweens.Kill(_plane.Transform));
    }

    [Fact]
    public void Waypoints_are_random_on_the_plane_within_600_and_a_second_Move_appends_the_target_again()
    {
        _host.Run("plane:EndTargetInit(Engine.Vector3.New(1, 2, 0), 1, nil)");

        Assert.All(Mover.list!, p => Assert.True(p.Z == 0 && p.X >= -600 && p.X <= 599 && p.Y >= -600 && p.Y <= 599, p.ToString()));
        // EndTargetInit makes two random points; each Move then adds the target, so two calls give
        // four entries with the target at indexes 2 and 3.
        Assert.Equal(2, Mover.list!.Count);
        _host.Run("plane:Move()");
        _host.Run("plane:Move()");

        Assert.Equal(4, Mover.list.Count);
        Assert.Equal(new Vector3(1, 2, 0), Mover.list[2]);
        Assert.Equal(new Vector3(1, 2, 0), Mover.list[3]);
    }

    [Fact]
    public void Move_before_EndTargetInit_does_nothing_and_a_flight_without_a_function_still_lands()
    {
        _host.Run("plane:Move()");
        // With no target set, Move must not have started a tween.
        Assert.Equal(0, Engine.Tweening.Tweens.Kill(_plane.Transform));

        _host.Run("plane:EndTargetInit(Engine.Vector3.New(-30, 40, 0), 0.5, nil) plane:Move()");
        for (int i = 0; i < 60; i++)
            _host.Driver.World.Step(1 / 60f);

        Assert.Equal(new Vector3(-30, 40, 0), _plane.Transform.Position);
    }

    [Fact]
    public void An_arrival_function_that_raises_is_reported_and_the_element_still_lands()
    {
        // Opened before the flight so that the error raised on arrival is captured.
        using var log = new LogRecorder();
        _host.Run("plane:EndTargetInit(Engine.Vector3.New(5, 5, 0), 0.5, function() error('bad landing') end) plane:Move()");

        for (int i = 0; i < 60; i++)
            _host.Driver.World.Step(1 / 60f);

        Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("bad landing") && l.Text.Contains("stack traceback"));
        Assert.Equal(new Vector3(5, 5, 0), _plane.Transform.Position);
        Assert.Equal(0, Engine.Tweening.Tweens.Kill(_plane.Transform));
    }
}
