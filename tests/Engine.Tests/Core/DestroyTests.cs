/*
 * Checks when destruction takes effect and who is told about it. Destroy marks an object or
 * component, and the world carries it out at the end of the next Step, so the tests destroy, step
 * and then look. Hook calls are read from the journal, in which Probe writes entries such as
 * "a.OnDestroy"; the Destroyed event is followed separately because it also fires for components
 * that never awoke.
 */
namespace Engine.Tests.Core;

public sealed class DestroyTests
{
    private readonly List<string> _journal = ProbeJournal.Begin();
    private readonly World _world = new(new ManualClock());

    [Fact]
    public void DestroyInUpdateLeavesTheObjectUsableUntilTheEndOfThatFrame()
    {
        var obj = new SceneObject("a", _world);
        var probe = obj.AddComponent<Probe>();
        // Nullable, so that a watcher that never ran leaves null and fails the assertion just as
        // false would.
        bool? liveInLateUpdate = null;
        probe.OnUpdate = () =>
        {
            SceneObject.Destroy(obj);
            Assert.True(obj.IsLive);
            Assert.Same(probe, obj.GetComponent<Probe>());
        };
        var watcher = new SceneObject("watcher", _world).AddComponent<LateWatcher>();
        watcher.Check = () => liveInLateUpdate = obj.IsLive;

        _world.Step(0.01f);

        Assert.True(liveInLateUpdate);
        Assert.Contains("a.LateUpdate", _journal);
        Assert.False(obj.IsLive);
        Assert.False(probe.IsLive);
        // Cutting the journal after OnGUI shows that both teardown hooks come after the frame's
        // last ordinary hook.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], _journal.SkipWhile(e => e != "a.OnGUI").Skip(1));
        Assert.Null(_world.Find("a"));
    }

    /// <summary>
    /// The cases are an awake probe destroyed through its parent, one that never awoke, and an
    /// awake probe destroyed on its own.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void EveryComponentTellsItsDestructionOnceEvenIfItNeverWoke(bool inactive, bool componentOnly)
    {
        var parent = new SceneObject("parent", _world);
        var child = new SceneObject("child", _world);
        child.Transform.SetParent(parent.Transform);
        // Must come before AddComponent, which would otherwise wake the probe at once.
        if (inactive) child.SetActive(false);
        var probe = child.AddComponent<Probe>();
        var told = new List<Component>();
        probe.Destroyed += told.Add;
        child.Transform.Destroyed += told.Add;

        if (componentOnly) SceneObject.Destroy(probe);
        else SceneObject.Destroy(parent);
        _world.Step(0.01f);
        // In the first two cases the child is already gone, so this must not tell anyone again; in
        // the third it destroys the child for the first time.
        SceneObject.Destroy(child);
        _world.Step(0.01f);

        // A whole object tells its components in the order they were added, Transform first. In
        // the component-only case the probe goes a frame earlier than the Transform.
        Assert.Equal(componentOnly ? [probe, child.Transform] : [child.Transform, probe], told);
        Assert.Equal(inactive ? 0 : 1, _journal.Count(e => e == "child.OnDestroy"));
    }

    [Fact]
    public void DestroyTakesTheChildrenAlong()
    {
        var parent = new SceneObject("parent", _world);
        var child = new SceneObject("child", _world);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();

        SceneObject.Destroy(parent);
        _world.Step(0.01f);

        Assert.False(child.IsLive);
        Assert.Contains("child.OnDestroy", _journal);
        Assert.Equal(0, _world.RootCount);
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        var obj = new SceneObject("a", _world);
        var probe = obj.AddComponent<Probe>();
        SceneObject.Destroy(probe);
        _world.Step(0.01f);

        Assert.True(obj.IsLive);
        Assert.False(probe.IsLive);
        Assert.Null(obj.GetComponent<Probe>());
        // A Transform cannot be destroyed apart from its object, so the call is refused at once,
        // without waiting for a step.
        Assert.Throws<ArgumentException>(() => SceneObject.Destroy(obj.Transform));
    }

    [Fact]
    public void OnDestroyRunsOnlyForBehavioursThatAwoke()
    {
        var obj = new SceneObject("a", _world);
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        SceneObject.Destroy(obj);
        _world.Step(0.01f);
        Assert.Empty(_journal);
    }

    [Fact]
    public void DestroyedObjectRefusesNewComponents()
    {
        var obj = new SceneObject("a", _world);
        SceneObject.Destroy(obj);
        _world.Step(0.01f);
        var error = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
        Assert.Contains("'a'", error.Message);
    }

    /// <summary>
    /// Looks at state in LateUpdate, after the Update hooks of the same frame have run.
    /// </summary>
    private sealed class LateWatcher : Behaviour
    {
        public Action? Check { get; set; }

        public override void LateUpdate() => Check?.Invoke();
    }
}
