/*
 * Checks delayed and repeating calls that a behaviour schedules by method name. The constructor
 * puts a Caller on a fresh world, and RunFor advances that world in 0.05 s frames. Tick records
 * the scaled time of each call and Tock counts its own, so the tests can tell when and how often a
 * method ran. The names are plain strings, so renaming a Caller method means changing them too.
 */
namespace Engine.Tests.Core;

public sealed class InvocationTests
{
    private readonly World _world = new(new ManualClock());
    private readonly Caller _caller;

    public InvocationTests() => _caller = new SceneObject("caller", _world).AddComponent<Caller>();

    [Fact]
    public void RepeatingFiresAtStartThenEveryIntervalAndStopsOnCancel()
    {
        _caller.InvokeRepeating("Tick", 0.5f, 1f);
        RunFor(2.6f);
        // Calls fall on the first frame at or past their due time; rounding removes the drift of
        // summed frames.
        Assert.Equal([0.5f, 1.5f, 2.5f], _caller.Calls.Select(t => MathF.Round(t, 2)));

        _caller.CancelInvoke("Tick");
        Assert.False(_caller.IsInvoking("Tick"));
        RunFor(3f);
        Assert.Equal(3, _caller.Calls.Count);
    }

    [Fact]
    public void RepeatingRunsOnScaledTime()
    {
        _world.Time.TimeScale = 2f;
        _caller.InvokeRepeating("Tick", 1f, 1f);
        // 21 frames at double speed give 2.1 s of scaled time, enough for the calls due at 1 and
        // 2.
        RunFor(1.05f);
        Assert.Equal(2, _caller.Calls.Count);
    }

    [Fact]
    public void OneShotFiresOnceAfterItsDelay()
    {
        _caller.Invoke("Tick", 0.3f);
        Assert.True(_caller.IsInvoking("Tick"));
        RunFor(0.25f);
        Assert.Empty(_caller.Calls);
        RunFor(1f);
        Assert.Single(_caller.Calls);
        Assert.False(_caller.IsInvoking());
    }

    [Fact]
    public void LongFrameCatchesUpOnEveryDueCall()
    {
        _caller.InvokeRepeating("Tick", 0f, 0.25f);
        _world.Step(1f);
        // One frame covers the calls due at 0, 0.25, 0.5, 0.75 and 1, with the one at the very end
        // included.
        Assert.Equal(5, _caller.Calls.Count);
    }

    [Fact]
    public void TwoRepetitionsOfOneMethodBothRunAndOneCancelStopsBoth()
    {
        _caller.InvokeRepeating("Tick", 1f, 2f);
        _caller.InvokeRepeating("Tick", 1f, 2f);
        RunFor(1.05f);
        Assert.Equal(2, _caller.Calls.Count);
        _caller.CancelInvoke("Tick");
        // Without the cancel, both repetitions would fire again at 3 and at 5.
        RunFor(4f);
        Assert.Equal(2, _caller.Calls.Count);
    }

    [Fact]
    public void CancelByNameLeavesOtherMethodsAndCancelAllStopsEverything()
    {
        _caller.InvokeRepeating("Tick", 0.1f, 0.1f);
        _caller.InvokeRepeating("Tock", 0.1f, 0.1f);
        _caller.CancelInvoke("Tick");
        Assert.True(_caller.IsInvoking("Tock"));
        // Seven frames reach 0.35 s, past the calls due at 0.1, 0.2 and 0.3.
        RunFor(0.35f);
        Assert.Empty(_caller.Calls);
        Assert.Equal(3, _caller.Tocks);

        _caller.CancelInvoke();
        RunFor(1f);
        Assert.Equal(3, _caller.Tocks);
    }

    [Fact]
    public void PrivateMethodsCanBeInvokedAndAThrowingCallKeepsRepeating()
    {
        using var log = new LogCapture();
        _caller.InvokeRepeating("Fail", 0.1f, 0.1f);
        RunFor(0.35f);
        // Each throw is logged and the next call stays scheduled, so three due times give three
        // entries.
        Assert.Equal(3, log.Messages.Count(m => m.Kind == LogKind.Exception));
        Assert.True(_caller.IsInvoking("Fail"));
    }

    [Fact]
    public void UnknownMethodIsReportedAndNothingIsScheduled()
    {
        using var log = new LogCapture();
        _caller.Invoke("Missing", 0.1f);
        Assert.False(_caller.IsInvoking());
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains("'Missing'") && m.Text.Contains(nameof(Caller)));
    }

    [Fact]
    public void InvocationsStopWhenTheObjectIsDestroyed()
    {
        _caller.InvokeRepeating("Tick", 0.1f, 0.1f);
        // The object goes at the end of the first frame, at 0.05 s, before the first call is due
        // at 0.1.
        SceneObject.Destroy(_caller.SceneObject);
        RunFor(1f);
        Assert.Empty(_caller.Calls);
        Assert.False(_caller.IsInvoking());
    }

    private void RunFor(float seconds)
    {
        // Rounded, not truncated, because a quotient just under a whole number would lose a frame;
        // 2.6 gives 52.
        var frames = (int)MathF.Round(seconds / 0.05f);
        for (var i = 0; i < frames; i++)
            _world.Step(0.05f);
    }

    private sealed class Caller : Behaviour
    {
        public List<float> Calls { get; } = new();
        public int Tocks { get; private set; }

        public void Tick() => Calls.Add(World.Time.TimeSinceStart);
        public void Tock() => Tocks++;
        /// <summary>
        /// Private on purpose of the test above: lookup by name must find it all the same.
        /// </summary>
        private void Fail() => throw new InvalidOperationException("fail");
    }
}
