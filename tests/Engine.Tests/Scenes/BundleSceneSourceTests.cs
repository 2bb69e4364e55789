/*
 * Checks that a world can load scenes by name from loaded bundles or from scenes added by hand.
 * Install connects a BundleSceneSource to the world; LoadSceneAsync then starts a load that ends
 * as frames are stepped. Failures end up in the load's Error. Linker must be registered before a
 * scene is parsed, which the static constructor sees to.
 */
using Engine.Scenes;
using Engine.Serialization;
using Engine.Tests.Serialization;
using static Engine.Tests.Assets.BundleFixtures;

namespace Engine.Tests.Scenes;

public sealed class BundleSceneSourceTests
{
    private readonly World _world = new(new ManualClock());
    /// <summary>
    /// A fresh name per test keeps a scene in one test's bundle from being found by another test.
    /// </summary>
    private readonly string _scene = "Level" + Guid.NewGuid().ToString("N");

    static BundleSceneSourceTests() => ComponentTypes.Register<Linker>("Tests.Linker");

    /// <summary>
    /// Four dollar signs make only four braces in a row an insertion, so the JSON's own braces stay
    /// plain text.
    /// </summary>
    private string SceneJson => $$$$"""
        {"name": "{{{{_scene}}}}", "objects": [
          {"name": "Board", "tag": "SceneCanvas", "children": [{"name": "Cell"}]},
          {"name": "Referee", "components": [{"type": "Tests.Linker", "fields": {"Target": {"ref": "Board/Cell"}}}]}
        ]}
        """;

    [Fact]
    public void SceneFromALoadedBundleReplacesTheSceneAndKeepsPersistentObjects()
    {
        using var bundle = Load(new BundleWriter(_scene.ToLowerInvariant() + ".abx").AddScene(_scene, Utf8(SceneJson)));
        BundleSceneSource.Install(_world);
        var keeper = new SceneObject("GameManager", _world);
        // Marked persistent, keeper must survive the load, while the unmarked OldScene is
        // destroyed by it.
        _world.MarkPersistent(keeper);
        var old = new SceneObject("OldScene", _world);

        var load = _world.LoadSceneAsync(_scene);
        Frames.StepUntilDone(_world, load);

        Assert.Null(load.Error);
        Assert.True(keeper.IsLive);
        Assert.False(old.IsLive);
        var cell = _world.FindByPath("Board/Cell");
        Assert.NotNull(cell);
        // The reference "Board/Cell" must resolve to the very object in the world, not to a second
        // one.
        Assert.Same(cell, _world.Find("Referee")!.GetComponent<Linker>()!.Target);
        Assert.Same(_world.Find("Board"), _world.FindWithTag("SceneCanvas"));
    }

    [Fact]
    public void SceneNotInAnyBundleCompletesWithAnError()
    {
        // The source is installed but no bundle holds this name, so the load ends with an error
        // that names the scene.
        BundleSceneSource.Install(_world);
        var load = _world.LoadSceneAsync(_scene);
        Frames.StepUntilDone(_world, load);
        Assert.Contains(_scene, load.Error);
    }

    [Fact]
    public void BrokenSceneCompletesTheLoadWithTheReadersError()
    {
        using var bundle = Load(new BundleWriter(_scene.ToLowerInvariant() + ".abx")
            .AddScene(_scene, Utf8("""{"name": "x", "objects": [{"name": "A", "components": [{"type": "Tests.Missing"}]}]}""")));
        BundleSceneSource.Install(_world);
        // The scene is found by name although its content is broken; the unknown component type
        // shows up only in the load.
        Assert.True(_world.HasScene(_scene));

        var load = _world.LoadSceneAsync(_scene);
        Frames.StepUntilDone(_world, load);

        Assert.Contains("unknown component type \"Tests.Missing\"", load.Error);
    }

    [Fact]
    public void HandAddedSceneLoadsWithoutABundle()
    {
        var source = BundleSceneSource.Install(_world);
        source.Add(SceneAsset.Parse(_scene, Utf8(SceneJson), "scene.json"));

        // The name is given in upper case, so the lookup must ignore case.
        Frames.StepUntilDone(_world, _world.LoadSceneAsync(_scene.ToUpperInvariant()));

        Assert.NotNull(_world.Find("Referee"));
    }
}
