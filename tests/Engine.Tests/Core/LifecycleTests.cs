/*
 * Checks which lifecycle hooks a World calls on behaviours, and in what order, as objects are
 * enabled, reparented, stepped and destroyed. Each test builds objects in its own World, advances
 * frames by calling Step by hand, and reads the hooks back as "name.Hook" strings from a journal
 * that the Probe components share. The journal has to be begun before a probe is constructed,
 * because a probe takes the thread's current list at that moment. Where only later hooks matter, a
 * first frame lets Awake and Start pass and the journal is then cleared.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly List<string> _journal = ProbeJournal.Begin();
    private readonly World _world = new(new ManualClock());

    private Probe Add(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, _world);
        // The parent is set before the component is added, so under an inactive parent the probe
        // is already inactive in the hierarchy and its Awake is held back.
        obj.Transform.SetParent(parent?.Transform);
        return obj.AddComponent<Probe>();
    }

    /// <summary>
    /// The leading dot makes "Update" match "a.Update" but not "a.FixedUpdate" or "a.LateUpdate".
    /// </summary>
    private List<string> Hooks(string hook) => _journal.Where(e => e.EndsWith("." + hook)).ToList();

    [Fact]
    public void StartWaitsUntilTheBehaviourIsFirstEnabled()
    {
        var probe = Add("a");
        probe.Enabled = false;
        _world.Step(0.01f);
        Assert.Empty(Hooks("Start"));

        probe.Enabled = true;
        _world.Step(0.01f);
        _world.Step(0.01f);
        Assert.Equal(["a.Start"], Hooks("Start"));
        Assert.Equal(2, Hooks("Update").Count);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingDoesNotAwakeAgain()
    {
        var parent = Add("parent");
        Add("child", parent.SceneObject);
        _world.Step(0.01f);
        _journal.Clear();

        parent.SceneObject.SetActive(false);
        _world.Step(0.01f);
        parent.SceneObject.SetActive(true);
        _world.Step(0.01f);

        // The suffix "able" picks out both OnEnable and OnDisable while keeping their relative
        // order, parent before child.
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "parent.OnEnable", "child.OnEnable"],
            _journal.Where(e => e.EndsWith("able")).ToList());
        Assert.Empty(Hooks("Awake"));
        Assert.Empty(Hooks("Start"));
        // Two frames ran since the clear but each probe updated once, because the inactive frame
        // gives no Update.
        Assert.Equal(["parent.Update", "child.Update"], Hooks("Update"));
    }

    [Fact]
    public void ChildOfAnInactiveParentStaysInactiveWhenSwitchedOn()
    {
        var parent = new SceneObject("parent", _world);
        parent.SetActive(false);
        var child = Add("child", parent);

        // With an inactive parent, toggling the child changes only its own flag, so no hook runs,
        // not even Awake.
        child.SceneObject.SetActive(false);
        child.SceneObject.SetActive(true);

        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Empty(_journal);

        child.Transform.SetParent(null);
        Assert.True(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(["child.Awake", "child.OnEnable"], _journal);
    }

    [Fact]
    public void DisablingALaterBehaviourDuringTheWalkSkipsItThisFrame()
    {
        var first = Add("first");
        var second = Add("second");
        _world.Step(0.01f);
        _journal.Clear();
        // Probes update in the order they were added, so this runs before second has had its turn
        // in the same frame.
        first.OnUpdate = () => second.Enabled = false;

        _world.Step(0.01f);

        Assert.Equal(["first.Update"], Hooks("Update"));
    }

    [Fact]
    public void GrowingTheHookListDuringTheWalkStillSkipsWhatWasDisabled()
    {
        var trigger = Add("trigger");
        var later = Add("later");
        var sleepers = Enumerable.Range(0, 40).Select(i => Add("s" + i)).ToList();
        _world.Step(0.01f);
        _journal.Clear();
        trigger.OnUpdate = () =>
        {
            // Off and on again moves each sleeper to the end of the list, growing it past its capacity.
            trigger.OnUpdate = null;
            foreach (var sleeper in sleepers)
            {
                sleeper.Enabled = false;
                sleeper.Enabled = true;
            }
            later.Enabled = false;
        };

        _world.Step(0.01f);
        // The sleepers were enabled again during the walk, yet they get no Update until the next
        // frame.
        Assert.Equal(["trigger.Update"], Hooks("Update"));

        _world.Step(0.01f);
        // One trigger update from each of the two frames, plus one for each of the 40 sleepers in
        // the second.
        Assert.Equal(1 + 1 + 40, Hooks("Update").Count);
        Assert.DoesNotContain("later.Update", _journal);
    }

    [Fact]
    public void ObjectMadeAndDestroyedInOneFrameNeverStarts()
    {
        var host = Add("host");
        host.OnUpdate = () =>
        {
            // Clearing the callback makes it run once; otherwise the second frame would create and
            // destroy another "a".
            host.OnUpdate = null;
            SceneObject.Destroy(Add("a").SceneObject);
        };
        _world.Step(0.01f);
        // The second frame would reveal a Start that had been left pending for the destroyed
        // object.
        _world.Step(0.01f);

        Assert.DoesNotContain("a.Start", _journal);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], _journal.Where(e => e.StartsWith("a.")));
    }

    [Fact]
    public void DeltaTimeIsThePhysicsStepInsideFixedUpdate()
    {
        var reader = new SceneObject("reader", _world).AddComponent<DeltaReader>();
        _world.Step(0.05f);
        // A frame of 0.05 holds two whole physics steps of 0.02, and the remaining 0.01 is too
        // short for a third. Update still sees the full 0.05.
        Assert.Equal([0.02f, 0.02f], reader.FixedDeltas);
        Assert.Equal(0.05f, reader.UpdateDelta);
    }

    [Fact]
    public void AwakeThatThrowsIsLoggedAndAddComponentStillReturns()
    {
        using var log = new LogCapture();
        var obj = new SceneObject("a", _world);
        var added = obj.AddComponent<ThrowsInAwake>();
        Assert.Same(added, obj.GetComponent<ThrowsInAwake>());
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Exception && m.Text.Contains("awake failed"));
    }

    private sealed class DeltaReader : Behaviour
    {
        public List<float> FixedDeltas { get; } = new();
        public float UpdateDelta { get; private set; }

        /// <summary>
        /// Reads the same property as Update does; the value depends on the phase the world is in.
        /// </summary>
        public override void FixedUpdate() => FixedDeltas.Add(World.Time.DeltaTime);
        public override void Update() => UpdateDelta = World.Time.DeltaTime;
    }

    private sealed class ThrowsInAwake : Behaviour
    {
        public override void Awake() => throw new InvalidOperationException("awake failed");
    }
}
