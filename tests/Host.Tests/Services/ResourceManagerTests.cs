/*
 * Exercises the loading, reference counting and name lookup of ResourceManager against bundle
 * files on disk. The constructor writes a packaged folder with a manifest and points HostOptions
 * at it, beside an empty data folder. A test calls Initialize first, because _resources is null
 * until then. Asynchronous requests need frames to finish, so tests step _driver until a callback
 * or log line appears, then read reference counts through Count and load lines through LogCount.
 * Loaded bundles and HostOptions are static state, so Dispose resets both.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Services;

[Collection(HostStateCollection.Name)]
public sealed class ResourceManagerTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly FrameDriver _driver = new();
    private readonly string _data;
    private readonly string _packaged;
    private ResourceManager _resources = null!;

    public ResourceManagerTests()
    {
        _data = _temp.Path + "/data/";
        _packaged = _temp.Path + "/packaged/";
        Directory.CreateDirectory(_data);
        HostOptions.Current = new HostOptions { DataPath = _data, ContentPath = _packaged };
        // The set is built around its dependencies: shop needs ui/title, which needs common, and
        // cycle/b and cycle/c need each other. Two bundles are called title.abx to test which one
        // a short name picks. Changing an entry here shifts the counts expected in several tests.
        new BundleFolder(_packaged)
            .Textures("common.abx")
            .Templates("ui/title.abx", ["Title", "Logo", "Button"], "common.abx")
            .Templates("ui/shop.abx", ["Shop"], "ui/title.abx")
            .Templates("extra/title.abx", ["Other"])
            .Textures("art/icons.abx", "coin", "gem")
            .Template("ui/broken.abx", "Broken", "{\"name\":\"Broken\",\"components\":[{\"type\":\"NoSuchComponent\"}]}")
            .NotABundle("ui/garbage.abx")
            .Templates("cycle/a.abx", ["A"], "cycle/b.abx")
            .Templates("cycle/b.abx", ["B"], "cycle/c.abx")
            .Templates("cycle/c.abx", ["C"], "cycle/b.abx")
            .WriteManifest();
    }

    public void Dispose()
    {
        // The copy is needed because Unload changes the list being walked.
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }

        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    private void Initialize()
    {
        // The manager sits on a plain scene object in this driver's world, without the facade or a
        // Lua host.
        _resources = new SceneObject("GameManager", _driver.World).AddComponent<ResourceManager>();
        var ready = false;
        _resources.Initialize("StreamingAssets", () => ready = true);
        _driver.StepUntil(() => ready);
    }

    /// <summary>
    /// Gives -1 when there is no record, which keeps an unloaded bundle apart from one that is
    /// loaded with a count of 0.
    /// </summary>
    private int Count(string id) => _resources.GetLoadedAssetBundle(id)?.m_ReferencedCount ?? -1;

    /// <summary>
    /// Matches part of a line and ignores its kind, so a longer line that contains the text counts
    /// too.
    /// </summary>
    private int LogCount(string text) => _log.Lines.Count(line => line.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Three_requests_in_one_frame_share_one_bundle_load_and_are_answered_in_order()
    {
        Initialize();
        var answers = new List<string>();

        // The three spellings name the same bundle, ui/title.abx, and are sent before any frame
        // runs, so they join one load. The count still rises once per request, to 3.
        _resources.LoadPrefab("Title", "Title", objs => answers.Add("1:" + objs[0]?.Name));
        _resources.LoadPrefab("title", ["Logo"], objs => answers.Add("2:" + objs[0]?.Name));
        _resources.LoadPrefab("ui/title", ["Button", "Title"], objs => answers.Add("3:" + string.Join(",", objs.Select(o => o?.Name))));
        _driver.StepUntil(() => answers.Count == 3);

        Assert.Equal(new[] { "1:Title", "2:Logo", "3:Button,Title" }, answers);
        Assert.Equal(3, Count("ui/title.abx"));
        // _packaged already ends in a slash, so the expected text has two in a row, as the manager
        // logs it. Tests that expect zero such lines depend on this exact form, since a wrong text
        // would also count as zero.
        Assert.Equal(1, LogCount("OnLoadAssetBundle url = " + _packaged + "/ui/title.abx"));
    }

    [Fact]
    public void A_missing_asset_leaves_an_empty_entry_in_a_request_and_is_left_out_of_a_synchronous_load()
    {
        Initialize();
        Asset?[]? answer = null;

        _resources.LoadPrefab("title", ["Title", "Nope", "Logo"], objs => answer = objs);
        _driver.StepUntil(() => answer != null);
        var textures = _resources.LoadTexture("art/icons", ["coin", "nope", "gem"]);

        // A request keeps one slot per asked name, so callers can go by index; the synchronous
        // load returns only what it found, so positions may shift.
        Assert.Equal(new[] { "Title", null, "Logo" }, answer!.Select(a => a?.Name));
        Assert.Equal(new[] { "coin", "gem" }, textures.Select(t => t.Name));
        var sprite = Assert.Single(_resources.LoadSprite("art/icons", ["gem"]));
        Assert.Equal(("gem", 2f, 1f), (sprite.Name, sprite.Rect.Width, sprite.Rect.Height));
    }

    [Theory]
    [InlineData("icons")]
    [InlineData("Icons.abx")]
    [InlineData("art/icons")]
    public void A_synchronous_load_finds_a_bundle_by_the_names_the_other_loads_take_and_shares_its_record(string name)
    {
        Initialize();

        var sprite = Assert.Single(_resources.LoadSprite(name, ["gem"]));
        Assert.Equal("gem", _resources.LoadTexture(name, ["gem"]).Single().Name);
        Asset?[]? answer = null;
        _resources.LoadPrefab(name, ["coin"], objs => answer = objs);
        _driver.StepUntil(() => answer != null);

        Assert.Equal(("gem", 2f, 1f), (sprite.Name, sprite.Rect.Width, sprite.Rect.Height));
        // No load line appears, since the request reused the bundle that the synchronous load had
        // opened. Two synchronous loads and one request leave a count of 1, so a single unload
        // removes the record.
        Assert.Equal(0, LogCount("OnLoadAssetBundle url = " + _packaged + "/art/icons.abx"));
        Assert.Equal(1, Count("art/icons.abx"));
        _resources.UnloadAssetBundle(name);
        Assert.Null(_resources.GetLoadedAssetBundle("art/icons.abx"));
    }

    /// <summary>
    /// Names are lower-cased and given ".abx" if they lack it. "TITLE" could mean ui/title.abx or
    /// extra/title.abx, and the first manifest entry wins. A name with a slash is not looked up, so
    /// even the unlisted "Missing/Thing" resolves; the manifest bundle's own name comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("TITLE", "ui/title.abx")]
    [InlineData("Shop.abx", "ui/shop.abx")]
    [InlineData("UI/Title", "ui/title.abx")]
    [InlineData("Missing/Thing", "missing/thing.abx")]
    [InlineData("StreamingAssets", "StreamingAssets")]
    public void Short_names_resolve_to_the_first_manifest_entry_and_paths_to_themselves(string name, string expected)
    {
        Initialize();

        Assert.Equal(expected, _resources.GetRealAssetPath(name));
    }

    [Fact]
    public void A_name_the_manifest_does_not_list_is_logged_and_refused()
    {
        Initialize();

        // Only the exact spelling "StreamingAssets" is special. In lower case it is treated as a
        // short name, gets ".abx" and is not found.
        Assert.Null(_resources.GetRealAssetPath("streamingassets"));
        Assert.True(_log.Has(LogKind.Error, "GetRealAssetPath Error:>>streamingassets.abx"));
        Assert.Throws<ArgumentException>(() => _resources.LoadPrefab("nothing", "x", _ => { }));
    }

    [Fact]
    public void Unloading_releases_one_reference_and_the_dependencies_once()
    {
        Initialize();
        var answers = 0;
        // Gives common a reference of its own. The bundle holds no asset "x", but a request for a
        // missing asset is still answered, so the callback serves as a signal that the load is
        // over.
        _resources.LoadPrefab("common", ["x"], _ => answers++);
        _driver.StepUntil(() => answers == 1);
        _resources.LoadPrefab("ui/title", ["Title"], _ => answers++);
        _resources.LoadPrefab("ui/title", ["Logo"], _ => answers++);
        _driver.StepUntil(() => answers == 3);
        // Two requests shared the load of ui/title, giving it 2. Its dependency gained 1 for the
        // load, not 1 per request, on top of its own 1.
        Assert.Equal((2, 2), (Count("ui/title.abx"), Count("common.abx")));

        // The first unload already gives back the dependency's reference, although ui/title stays
        // loaded with 1. The second therefore leaves common at 1, the reference from its own
        // request.
        _resources.UnloadAssetBundle("ui/title");
        Assert.Equal((1, 1), (Count("ui/title.abx"), Count("common.abx")));

        _resources.UnloadAssetBundle("ui/title");
        Assert.Equal((-1, 1), (Count("ui/title.abx"), Count("common.abx")));
        Assert.True(_log.Has(LogKind.Info, "ui/title.abx has been unloaded successfully"));
    }

    [Fact]
    public void A_dependency_loaded_by_a_nested_load_enters_uncounted()
    {
        Initialize();
        var answered = false;

        // Only shop is requested, so it alone has a request to count. ui/title is first loaded as
        // its dependency and enters at 0.
        _resources.LoadPrefab("shop", ["Shop"], _ => answered = true);
        _driver.StepUntil(() => answered);

        // "common" is loaded by the nested load of "ui/title"; when the walk reaches it, it is counted once.
        Assert.Equal((1, 0, 1), (Count("ui/shop.abx"), Count("ui/title.abx"), Count("common.abx")));
    }

    [Fact]
    public void A_dependency_that_is_loading_for_its_own_requests_is_neither_awaited_nor_counted()
    {
        Initialize();
        var answers = new List<string>();

        _resources.LoadPrefab("ui/title", ["Title"], _ => answers.Add("title"));
        _resources.LoadPrefab("shop", ["Shop"], _ => answers.Add("shop"));
        // Shop may be opened before ui/title is ready, and its asset load can then fail. The wait
        // accepts either outcome, since which one comes depends on timing.
        _driver.StepUntil(() => answers.Contains("title") && (answers.Contains("shop") || _log.Has(LogKind.Error, "OnLoadAsset--->>>ui/shop.abx")));

        Assert.Equal(1, Count("ui/title.abx"));
        // If the first attempt failed, a second request is made now that ui/title is loaded, and
        // it must succeed.
        if (!answers.Contains("shop"))
        {
            _resources.LoadPrefab("shop", ["Shop"], _ => answers.Add("shop"));
            _driver.StepUntil(() => answers.Contains("shop"));
        }

        // The 1 is from ui/title's own request; shop has added nothing, with or without the second
        // attempt.
        Assert.Equal(1, Count("ui/title.abx"));
    }

    [Fact]
    public void A_bundle_whose_last_reference_goes_while_a_request_waits_stays_loaded()
    {
        Initialize();
        var answers = 0;
        _resources.LoadPrefab("common", ["x"], _ => answers++);
        _driver.StepUntil(() => answers == 1);

        _resources.LoadPrefab("common", ["y"], _ => answers++);
        // Runs before the second request has had a frame. The count drops from 1 to 0, but the
        // waiting request keeps the record, and answering it brings the count back to 1.
        _resources.UnloadAssetBundle("common");
        Assert.Equal(0, Count("common.abx"));
        _driver.StepUntil(() => answers == 2);

        Assert.Equal(1, Count("common.abx"));
    }

    [Fact]
    public void UnloadAllAssetBundle_keeps_the_manifest_bundle()
    {
        Initialize();
        var answered = false;
        _resources.LoadPrefab("common", ["x"], _ => answered = true);
        _driver.StepUntil(() => answered);

        _resources.UnloadAllAssetBundle();

        Assert.Equal(-1, Count("common.abx"));
        // The manifest bundle has to survive, or nothing could be looked up by name afterwards.
        Assert.NotNull(_resources.GetLoadedAssetBundle("StreamingAssets"));
    }

    [Fact]
    public void A_bundle_written_into_the_data_folder_is_taken_from_there_after_an_unload()
    {
        Initialize();
        var answers = 0;
        _resources.LoadPrefab("common", ["x"], _ => answers++);
        _driver.StepUntil(() => answers == 1);
        // Without this unload the next request would reuse the loaded bundle and never look at the
        // disk.
        _resources.UnloadAssetBundle("common");
        File.Copy(_packaged + "common.abx", _data + "common.abx");

        _resources.LoadPrefab("common", ["x"], _ => answers++);
        _driver.StepUntil(() => answers == 2);

        // The first load came from the packaged folder, so the one line with the data path shows
        // that the data folder is preferred when it has the file.
        Assert.Equal(1, LogCount("OnLoadAssetBundle url = " + _data + "common.abx"));
    }

    [Fact]
    public void A_synchronous_load_of_a_bundle_that_exists_nowhere_fails_and_leaves_no_record()
    {
        Initialize();

        Assert.Throws<FileNotFoundException>(() => _resources.LoadTexture("none", ["a"]));

        Assert.Null(_resources.GetLoadedAssetBundle("none"));
    }

    [Fact]
    public void A_synchronous_load_reads_a_bundle_the_manifest_does_not_list_from_its_name_without_an_error()
    {
        Initialize();
        // The manifest was written in the constructor, so it does not list this bundle. The
        // synchronous load falls back to the lower-cased name plus ".abx", where GetRealAssetPath
        // would log an error.
        new BundleFolder(_packaged).Textures("loose.abx", "leaf");

        var leaf = Assert.Single(_resources.LoadTexture("Loose", ["leaf"]));

        Assert.Equal("leaf", leaf.Name);
        Assert.NotNull(_resources.GetLoadedAssetBundle("loose.abx"));
        Assert.DoesNotContain(_log.Lines, line => line.Kind == LogKind.Error);
    }

    [Fact]
    public void A_synchronously_loaded_bundle_is_shared_with_asynchronous_loads_and_released_by_its_name()
    {
        Initialize();
        _resources.LoadTexture("art/icons", ["coin"]);
        Asset?[]? answer = null;

        _resources.LoadPrefab("art/icons", ["gem"], objs => answer = objs);
        _driver.StepUntil(() => answer != null);
        Assert.Equal(0, LogCount("OnLoadAssetBundle url = " + _packaged + "/art/icons.abx"));
        var loaded = AssetBundle.AllLoaded.Count;

        _resources.UnloadAssetBundle("art/icons");
        // The second unload finds no record and must do nothing: the number of loaded bundles
        // falls by exactly 1.
        _resources.UnloadAssetBundle("art/icons");

        Assert.Null(_resources.GetLoadedAssetBundle("art/icons.abx"));
        Assert.Equal(loaded - 1, AssetBundle.AllLoaded.Count);
    }

    [Fact]
    public void A_dependency_cycle_loads_each_bundle_once_and_names_the_bundles()
    {
        Initialize();
        Asset?[]? answer = null;

        // The walk goes from a to b to c and back to b, which is still loading. Waiting for it
        // there would never end, so the cycle is logged and each bundle is still opened once.
        _resources.LoadPrefab("cycle/a", ["A"], objs => answer = objs);
        _driver.StepUntil(() => answer != null);

        Assert.Equal("A", answer[0]?.Name);
        Assert.All(new[] { "a", "b", "c" }, b => Assert.Equal(1, LogCount("OnLoadAssetBundle url = " + _packaged + "/cycle/" + b + ".abx")));
        Assert.Contains(_log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("cycle/c.abx and cycle/b.abx depend on each other", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row fails on the asset, in a bundle that opens but whose template names an unknown
    /// component; the second fails on the bundle file itself.
    /// </summary>
    [Theory]
    [InlineData("broken", "Broken", "Load ui/broken.abx:Broken Fail: ", "NoSuchComponent")]
    [InlineData("garbage", "Any", "/ui/garbage.abx Fail: ", "garbage.abx")]
    public void A_failed_load_is_logged_with_the_engine_s_reason(string bundle, string asset, string line, string reason)
    {
        Initialize();
        Asset?[]? answer = null;

        _resources.LoadPrefab(bundle, [asset], objs => answer = objs);
        // A failed load need not reach the callback, so the log line also ends the wait.
        _driver.StepUntil(() => answer != null || _log.Lines.Any(l => l.Text.Contains(line, StringComparison.Ordinal)));

        var logged = _log.Lines.Single(l => l.Kind == LogKind.Error && l.Text.Contains(line, StringComparison.Ordinal));
        // Only the text after the expected prefix is searched. The prefix of the second row
        // already contains "garbage.abx", so searching the whole line would pass without any
        // reason in it.
        Assert.Contains(reason, logged.Text[(logged.Text.IndexOf(line, StringComparison.Ordinal) + line.Length)..]);
    }

    [Fact]
    public void CreateObject_places_the_copy_under_the_named_parent_with_identity_placement()
    {
        Initialize();
        ObjectTemplate? template = null;
        var parent = new SceneObject("Root", _driver.World);
        new SceneObject("Layer", _driver.World).Transform.SetParent(parent.Transform);
        _resources.LoadPrefab("title", "Title", objs => template = (ObjectTemplate?)objs[0]);
        _driver.StepUntil(() => template != null);

        // The second argument does not name the copy: its path ends in the template's name,
        // "Title". The parent is given as a path from a root object, and one that does not exist
        // raises an error.
        var made = _resources.CreateObject(template!, "ignored", "Root/Layer", null);

        Assert.Equal("Root/Layer/Title", made.Transform.GetPath());
        Assert.Equal(System.Numerics.Vector3.One, made.Transform.LocalScale);
        Assert.Throws<ArgumentException>(() => _resources.CreateObject(template!, "x", "No/Such", null));
    }
}
