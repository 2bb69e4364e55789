/*
 * Exercises scene loading, the loading mask and a log counter by calling the scene manager from
 * Lua and reading back what happened. The constructor builds a temporary data folder, a Lua host,
 * a canvas with an inactive mask and an object named OldScene. A test then writes a bundle if it
 * needs one, runs a line of Lua and steps the world by hand. Lua callbacks append to the global
 * table seen, which Seen() joins into one string for the asserts. Loaded bundles and
 * HostOptions.Current are static state, so Dispose unloads the former and replaces the latter.
 */
using System.Text;
using Corvath;
using Engine;
using Engine.Animation;
using Host.Tests.Support;

namespace Host.Tests.Services;

[Collection(HostStateCollection.Name)]
public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// The Show state is reached only through ShowTrigger, and its 1.1 second clip sets the timing
    /// that the mask test checks.
    /// </summary>
    private const string MaskController = """
        {
          "name": "Mask",
          "parameters": [ { "name": "ShowTrigger", "type": "Trigger" } ],
          "clips": [ { "name": "Idle", "loop": true, "length": 1, "tracks": [] }, { "name": "Show", "length": 1.1, "tracks": [] } ],
          "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Show", "clip": "Show" } ],
          "defaultState": "Idle",
          "transitions": [ { "from": "Idle", "to": "Show", "conditions": [ { "parameter": "ShowTrigger" } ] } ]
        }
        """;

    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly LuaHost _host;
    private readonly string _data;
    private readonly SceneObject _mask;
    private readonly Animator _animator;
    private readonly SceneManager _scenes;

    public SceneManagerTests()
    {
        // The trailing slash matters: bundle paths and the expected log text are made by plain
        // concatenation with this string.
        _data = _temp.Path + "/data/";
        Directory.CreateDirectory(_data);
        HostOptions.Current = new HostOptions { DataPath = _data };
        _host = new LuaHost();
        // A scene load removes OldScene, while the carrier of the Lua host has to outlive it for
        // the callback and later Lua calls.
        World.MarkPersistent(_host.Carrier);

        var canvas = new SceneObject("LoadingCanvas", World, isUi: true) { Tag = "SceneCanvas" };
        _mask = Child(canvas, "SceneMask");
        _mask.SetActive(false);
        _animator = Child(Child(_mask, "yun"), "juji").AddComponent<Animator>();
        _animator.Controller = AnimationJson.ReadController(MaskController, "mask.controller.json");
        new SceneObject("OldScene", World);

        _scenes = AppFacade.Instance.AddManager<SceneManager>(ManagerName.Scene);
        // Each callback leaves one "code,ok" entry such as "1,true". The tostring calls are needed
        // because Lua cannot concatenate a boolean.
        _host.Run("M = Corvath.LuaHelper.GetSceneManager(); seen = {}; function note(code, ok) seen[#seen + 1] = tostring(code) .. ',' .. tostring(ok) end");
    }

    public void Dispose()
    {
        // Enumerates a copy, so that unloading cannot disturb the loop.
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }

        _host.Dispose();
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    private World World => _host.Driver.World;

    private string Seen() => (string)_host.Run("return table.concat(seen, ' ')")[0]!;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.World, isUi: true);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// The scene name is separate from the file name, so a test can write menu.abx with a different
    /// scene inside. The scene holds one object, named after it: "Menu" gives "MenuRoot".
    /// </summary>
    private void WriteSceneBundle(string file, string sceneName) =>
        new BundleWriter(file)
            .AddScene(sceneName, Encoding.UTF8.GetBytes("{\"name\": \"" + sceneName + "\", \"objects\": [ { \"name\": \"" + sceneName + "Root\" } ]}"))
            .WriteToFile(_data + file);

    private void StepFor(float seconds)
    {
        // Counts whole frames instead of summing time, so rounding errors do not build up: 1.1
        // seconds is 66 steps, 0.3 is 18.
        for (var frames = (int)Math.Round(seconds * 60); frames > 0; frames--)
        {
            World.Step(1 / 60f);
        }
    }

    [Fact]
    public void A_scene_loads_from_its_lower_case_bundle_after_the_delay_keeping_the_mask_and_carrier()
    {
        WriteSceneBundle("menu.abx", "Menu");

        _host.Run("M:LoadSceneAsync('Menu', note)");
        // Nothing may be reported after 1.1 seconds, and the result must be there by 1.4, which
        // brackets the delay before the load.
        StepFor(1.1f);
        Assert.Equal("", Seen());
        StepFor(0.3f);

        Assert.Equal("1,true", Seen());
        Assert.True(_log.Has(LogKind.Info, "C# >: LoadScene path: " + _data + "menu.abx"));
        Assert.NotNull(World.Find("MenuRoot"));
        Assert.Null(World.Find("OldScene"));
        Assert.True(World.Find("LoadingCanvas")!.IsLive && _host.Carrier.IsLive);
    }

    [Fact]
    public void A_second_load_of_a_scene_reads_its_bundle_once()
    {
        WriteSceneBundle("menu.abx", "Menu");

        _host.Run("M:LoadSceneAsync('Menu', note)");
        StepFor(1.5f);
        // The other spelling must lead to the same bundle: the path is logged twice, but one
        // bundle stays loaded.
        _host.Run("M:LoadSceneAsync('menu', note)");
        StepFor(1.5f);

        Assert.Equal("1,true 1,true", Seen());
        Assert.Single(_scenes.LoadedSceneBundles);
        Assert.Single(AssetBundle.AllLoaded, b => b.Source.EndsWith("menu.abx", StringComparison.Ordinal));
        Assert.Equal(2, _log.Lines.Count(l => l.Text == "C# >: LoadScene path: " + _data + "menu.abx"));
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("Other", "cannot be loaded")]
    public void A_failed_load_reports_zero_false_leaves_the_scene_and_is_tried_again(string? sceneInBundle, string reason)
    {
        // With null no file exists at all; with "Other" the file is there but lacks the requested
        // scene. The two cases give different error texts.
        if (sceneInBundle != null)
        {
            WriteSceneBundle("menu.abx", sceneInBundle);
        }

        _host.Run("M:LoadSceneAsync('Menu', note)");
        StepFor(1.5f);

        Assert.Equal("0,false", Seen());
        Assert.NotNull(World.Find("OldScene"));
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("scene \"Menu\" from " + _data + "menu.abx") && l.Text.Contains(reason));

        // Drops whatever the failed attempt left loaded before the file is replaced, so the retry
        // has to read the new content.
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }

        WriteSceneBundle("menu.abx", "Menu");
        _host.Run("M:LoadSceneAsync('Menu', note)");
        StepFor(1.5f);
        Assert.Equal("0,false 1,true", Seen());
    }

    [Fact]
    public void The_mask_shows_at_once_and_hides_after_its_animation()
    {
        _host.Run("M:ShowSceneMask()");
        Assert.True(_mask.ActiveSelf);

        _host.Run("M:HideSceneMask()");
        // One frame lets the animator act on the trigger before its state is checked.
        World.Step(1 / 60f);
        Assert.True(_animator.IsInState("Show"));
        // About 1.02 seconds have now passed since the hide call, short of the 1.1 second clip;
        // the next 0.2 seconds go past its end.
        StepFor(1f);
        Assert.True(_mask.ActiveSelf);
        StepFor(0.2f);
        Assert.False(_mask.ActiveSelf);
    }

    [Fact]
    public void ShowLog_counts_its_calls_in_a_class_wide_field()
    {
        // The field is static and keeps its value between tests, so the count has to start from a
        // known zero.
        SceneManager.logCount = 0;

        _host.Run("M:ShowLog() M:ShowLog() M:ShowLog()");

        Assert.Equal(["logCount:1", "logCount:2", "logCount:3"], _log.Lines.Select(l => l.Text).Where(t => t.StartsWith("logCount:", StringComparison.Ordinal)));
        // Lua integers arrive in C# as long, hence 3L. The write below shows that Lua and C# share
        // the same field.
        Assert.Equal(new object?[] { 3L }, _host.Run("return Corvath.SceneManager.logCount"));
        _host.Run("Corvath.SceneManager.logCount = 10");
        Assert.Equal(10, SceneManager.logCount);
    }
}
