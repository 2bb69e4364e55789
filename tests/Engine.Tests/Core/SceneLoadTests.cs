/*
 * Checks that an asynchronous scene load swaps scenes during a world step, spares persistent
 * objects, and leaves the current scene alone when the load fails. Small scene sources stand for
 * the outcomes: one that knows only "Menu", one that throws when asked whether a scene exists, and
 * one that throws halfway through building. Tests start a load, call Step, and then inspect the
 * operation's IsDone and Error along with the objects that are still live.
 */
namespace Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private readonly List<string> _journal = ProbeJournal.Begin();
    private readonly World _world = new(new ManualClock());

    public SceneLoadTests() => _world.AddSceneSource(new DictionarySceneSource());

    [Fact]
    public void LoadReplacesTheSceneButKeepsPersistentObjects()
    {
        var keeper = new SceneObject("keeper", _world);
        _world.MarkPersistent(keeper);
        var old = new SceneObject("old", _world);
        old.AddComponent<Probe>();

        var operation = _world.LoadSceneAsync("Menu");
        // Starting the load completes nothing by itself; the swap happens inside the next Step.
        Assert.False(operation.IsDone);
        _world.Step(0.1f);

        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.False(old.IsLive);
        Assert.Contains("old.OnDestroy", _journal);
        Assert.True(keeper.IsLive);
        Assert.NotNull(_world.Find("Menu/title"));
        Assert.Equal("Menu", _world.ActiveSceneName);
    }

    [Fact]
    public void UnknownSceneCompletesWithAnErrorAndKeepsTheCurrentScene()
    {
        var current = new SceneObject("current", _world);
        var operation = _world.LoadSceneAsync("Nowhere");
        _world.Step(0.1f);

        Assert.True(operation.IsDone);
        // A missing scene is reported through the operation's Error, not by an exception from
        // LoadSceneAsync or Step.
        Assert.Contains("'Nowhere'", operation.Error);
        Assert.True(current.IsLive);
        Assert.False(_world.HasScene("Nowhere"));
    }

    [Fact]
    public void FailingSceneSourceCompletesWithAnErrorAndTheFrameGoesOn()
    {
        using var log = new LogCapture();
        // The source added in the constructor already knows "Menu", yet the load ends with this
        // source's error, so a throwing source is not passed over in favour of another.
        _world.AddSceneSource(new BrokenSceneSource());
        var current = new SceneObject("current", _world);
        var late = new SceneObject("late", _world).AddComponent<Probe>();

        var operation = _world.LoadSceneAsync("Menu");
        _world.Step(0.1f);

        Assert.Contains("index is damaged", operation.Error);
        Assert.True(current.IsLive);
        // Only one frame has run, so this entry shows that the same frame went on to its late
        // phase despite the exception.
        Assert.Contains("late.LateUpdate", _journal);
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Exception);
    }

    [Fact]
    public void SceneThatFailsToBuildLeavesTheCurrentSceneInPlace()
    {
        using var log = new LogCapture();
        // A separate world is used so that the half-built source is its only one.
        var world = new World(new ManualClock());
        world.AddSceneSource(new HalfBuiltSceneSource());
        var current = new SceneObject("current", world);

        var operation = world.LoadSceneAsync("Half");
        world.Step(0.1f);

        Assert.Contains("failed to build", operation.Error);
        Assert.True(current.IsLive);
        // The source had created its root object before it threw, so finding nothing shows that
        // the partial scene was taken away again.
        Assert.Null(world.Find("Half"));
        Assert.NotEqual("Half", world.ActiveSceneName);
    }

    [Fact]
    public void MarkingAChildKeepsItsRoot()
    {
        using var log = new LogCapture();
        var root = new SceneObject("root", _world);
        var child = new SceneObject("child", _world);
        child.Transform.SetParent(root.Transform);
        // Persistence belongs to whole trees: marking a child makes its root persistent and logs a
        // warning that names the child.
        _world.MarkPersistent(child);

        _world.LoadSceneAsync("Menu");
        _world.Step(0.1f);

        Assert.True(child.IsLive);
        Assert.True(root.IsPersistent);
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Warning && m.Text.Contains("'child'"));
    }

    [Fact]
    public void TaskOnAPersistentObjectAwaitsTheLoad()
    {
        var manager = new SceneObject("manager", _world);
        // The load destroys objects that are not persistent, and the task lives on this object's
        // probe, so the object must survive for the task to resume.
        _world.MarkPersistent(manager);
        var probe = manager.AddComponent<Probe>();
        string? seen = null;
        probe.StartTask(Load());
        // The load finishes within one step in the other tests; the further steps leave room for
        // the waiting task to resume.
        for (var i = 0; i < 3; i++)
            _world.Step(0.1f);
        Assert.Equal("title", seen);

        System.Collections.IEnumerator Load()
        {
            // Yielding the operation suspends the task until the load is done, so the lookup after
            // it sees the new scene.
            yield return _world.LoadSceneAsync("Menu");
            // The bare name finds the title although it is nested under the "Menu" root.
            seen = _world.Find("title")?.Name;
        }
    }

    private sealed class BrokenSceneSource : ISceneSource
    {
        public bool HasScene(string sceneName) => throw new InvalidDataException("index is damaged");

        public void BuildScene(string sceneName, World world) => throw new InvalidOperationException("never asked");
    }

    private sealed class HalfBuiltSceneSource : ISceneSource
    {
        public bool HasScene(string sceneName) => true;

        public void BuildScene(string sceneName, World world)
        {
            // The object is created before the throw so that the failed build leaves something
            // behind to be removed.
            _ = new SceneObject(sceneName, world);
            throw new InvalidDataException("component 'Missing' is not registered");
        }
    }

    private sealed class DictionarySceneSource : ISceneSource
    {
        public bool HasScene(string sceneName) => sceneName == "Menu";

        /// <summary>
        /// The root takes the scene's name, which is why tests can look up "Menu/title".
        /// </summary>
        public void BuildScene(string sceneName, World world)
        {
            var root = new SceneObject(sceneName, world);
            new SceneObject("title", world).Transform.SetParent(root.Transform);
        }
    }
}
