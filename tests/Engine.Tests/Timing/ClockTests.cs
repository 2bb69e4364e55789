/*
 * Tests the two clocks and the limits on a world's Time settings. A manual clock moves by calls to
 * Advance, while the system clock is simply read. World.Step takes its frame length as an
 * argument, so the stall test can pass a very long frame without waiting.
 */
namespace Engine.Tests.Timing;

public sealed class ClockTests
{
    /// <summary>
    /// NaN has a row of its own because comparisons such as "less than zero" are false for it, so a
    /// plain sign check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.001)]
    [InlineData(double.NaN)]
    public void ManualClockOnlyMovesForward(double seconds)
    {
        var clock = new ManualClock(5);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(seconds));
        // A refused call must leave the time where it was.
        Assert.Equal(5, clock.ElapsedSeconds);
    }

    [Fact]
    public void SystemClockNeverGoesBack()
    {
        var clock = new SystemClock();
        var last = clock.ElapsedSeconds;
        for (var i = 0; i < 1000; i++)
        {
            var now = clock.ElapsedSeconds;
            // Equal readings are allowed, since two reads can fall within the same tick.
            Assert.True(now >= last);
            last = now;
        }
    }

    /// <summary>
    /// A time scale of zero is absent because it is a valid way to freeze the world; a fixed step
    /// of zero is refused, as no number of such steps would use up a frame.
    /// </summary>
    [Theory]
    [InlineData(nameof(Time.TimeScale), -1f)]
    [InlineData(nameof(Time.TimeScale), float.NaN)]
    [InlineData(nameof(Time.FixedDeltaTime), 0f)]
    [InlineData(nameof(Time.FixedDeltaTime), float.PositiveInfinity)]
    [InlineData(nameof(Time.MaximumDeltaTime), 0f)]
    public void TimeRefusesSettingsThatWouldStallOrReverseTheLoop(string setting, float value)
    {
        var time = new World(new ManualClock()).Time;
        var property = typeof(Time).GetProperty(setting)!;
        // A setter called through reflection has its exception wrapped in
        // TargetInvocationException, so the real one is read from InnerException.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(time, value));
        var rejected = Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Equal(setting, rejected.ParamName);
    }

    [Fact]
    public void AStallFeedsAtMostTheMaximumToPhysicsSteps()
    {
        var world = new World(new ManualClock());
        var counter = new SceneObject("c", world).AddComponent<FixedCounter>();
        world.Step(10f);
        // The ten-second frame is cut to the maximum before it is divided into fixed steps. With a
        // maximum of 0.5 and a step of 0.25, for example, this would give 2 steps and not 40.
        Assert.Equal((int)(world.Time.MaximumDeltaTime / world.Time.FixedDeltaTime), counter.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public override void FixedUpdate() => Steps++;
    }
}
