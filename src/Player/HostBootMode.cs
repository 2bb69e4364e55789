using Corvath;
using Engine;
using Engine.Animation;

namespace Player;

/// <summary>
/// The default run: boots the game host. Applies the content settings, builds the player's own first
/// scene (the carrier "GameManager" with Main, the start panel "DeFaultPanel", the loading mask), and
/// shows unhandled Lua errors, which also make the run's exit code 1. Main starts the host before the
/// first frame. From the moment the mode is made, workers read the first scene and the mask's animator controller
/// and make the Lua state.
/// </summary>
internal sealed class HostBootMode : IPlayerMode
{
    private readonly string _sceneFolder;
    private readonly Task<AnimatorController> _maskController;
    private Task<SceneAsset>? _firstScene;
    private World? _world;
    private LuaManager? _lua;
    private bool _startFailed;

    /// <summary>Boots with the first scene beside the executable.</summary>
    public HostBootMode()
        : this(SceneFolder)
    {
    }

    /// <summary>Boots with the first scene and its animator read from <paramref name="sceneFolder"/>.</summary>
    internal HostBootMode(string sceneFolder)
    {
        _sceneFolder = sceneFolder;
        _maskController = Task.Run(ReadMaskController);
        LuaStatePrefetch.Begin();
        _firstScene = Task.Run(ReadFirstScene);
    }

    /// <summary>Keeps a headless run going after a failed start (a source run waits for the next save); by default it ends.</summary>
    internal bool KeepRunningAfterFailedStart { get; init; }

    /// <summary>The error overlay of the last world this mode started, once <see cref="Start"/> ran.</summary>
    internal LuaErrorOverlay? Overlay { get; private set; }

    /// <summary>The folder beside the executable that holds the first scene and its animator.</summary>
    public static string SceneFolder => Path.Combine(AppContext.BaseDirectory, "FirstScene");

    /// <inheritdoc />
    public bool Starting => _world != null && !_startFailed
        && (_lua ??= _world.Find("GameManager")?.GetComponent<LuaManager>()) is not { IsStarted: true };

    private string MaskControllerPath => Path.Combine(_sceneFolder, "SceneMask.controller.json");

    private string FirstScenePath => Path.Combine(_sceneFolder, "FirstScene.json");

    /// <inheritdoc />
    public void Start(PlayerSession session)
    {
        var settings = session.Settings;
        var dataFolder = DataFolder(settings);
        if (dataFolder != null)
        {
            // The game's preferences and its other per-user files live in its data folder, so two games never share them.
            Application.UsePersistentDataPath(dataFolder);
        }

        HostOptions.Current = new HostOptions
        {
            WebUrl = settings.WebUrl ?? "",
            DataPath = dataFolder,
            ContentPath = string.IsNullOrWhiteSpace(settings.Content) ? null : Path.GetFullPath(settings.Content),
            ContentPublicKey = string.IsNullOrWhiteSpace(settings.ContentPublicKey) ? null : settings.ContentPublicKey,
            LuaTimeoutSeconds = settings.LuaTimeout,
            LuaMemoryLimitBytes = settings.LuaMemoryLimit * 1024L * 1024L,
            MaxDocumentBytes = settings.MaxDocumentBytes ?? HostOptions.DefaultMaxDocumentBytes,
            MaxSignatureBytes = settings.MaxSignatureBytes ?? HostOptions.DefaultMaxSignatureBytes,
            AdAppKey = settings.AdAppKey,
            StoreId = settings.StoreId,
            Ads = settings.Ads,
            TestAds = new TestAdOptions
            {
                FailRate = settings.AdsFailRate,
                LoadDelaySeconds = settings.AdsLoadDelay,
                ShowSeconds = settings.AdsShowSeconds,
                CloseByItself = settings.Headless,
            },
            AnalyticsUrl = settings.AnalyticsUrl is { } analyticsUrl ? new Uri(analyticsUrl) : null,
            AnalyticsDebugView = settings.AnalyticsDebugView,
        };
        if (settings.RequestTimeout is { } timeout)
        {
            WebRequest.DefaultTimeout = TimeSpan.FromSeconds(timeout);
        }
        var world = _world = session.World;
        _lua = null;
        _startFailed = false;
        var overlay = new SceneObject("LuaErrorOverlay", world).AddComponent<LuaErrorOverlay>();
        Overlay = overlay;
        // The game's scene changes must not take the overlay with them.
        world.MarkPersistent(overlay.SceneObject);
        overlay.ErrorSeen = () => session.ExitCode = 1;
        // Headless, nobody reads the screen: a failed start ends the run; a window shows it instead of the loading panel.
        overlay.StartFailed = () =>
        {
            _startFailed = true;
            if (settings.Headless && !KeepRunningAfterFailedStart)
                session.End();
            else
                world.Find("DeFaultPanel")?.SetActive(false);
        };
        if (ContentProblem(Util.AppContentPath()) is { } problem)
        {
            StartFailure.Report(problem);
            return;
        }
        // The Lua state and its API are made on a worker (from the mode's making on, for the first start) while the
        // first scene is built; the LuaManager takes them.
        LuaStatePrefetch.Begin();
        Log.Info($"veldmark: game '{settings.GameName ?? "(unnamed)"}', content {Util.AppContentPath()}, data {Util.DataPath}, "
            + (settings.WebUrl is { } url ? "content server " + url : "no content server"));
        GameManager.PrefetchVersionFile();
        try
        {
            LoadFirstScene(session.World);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            StartFailure.Report("First scene: " + e.Message);
        }
    }

    /// <summary>The data folder given, else one of the game's own below the per-user data folder; null: the host's default.</summary>
    private static string? DataFolder(PlayerSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.DataPath))
            return Path.GetFullPath(settings.DataPath);
        return settings.GameName is { } name ? ApplicationOptions.UserDataFolder() + "/veldmark/" + name + "/" : null;
    }

    /// <summary>What is wrong with the packaged content folder, or null when it holds content.</summary>
    private static string? ContentProblem(string folder)
    {
        const string Hint = "build it with `veldmark-content build SOURCE --out DIR` and pass --content DIR";
        if (!Directory.Exists(folder))
            return $"Content: the packaged content folder {folder} does not exist; {Hint}.";
        if (!Directory.EnumerateFileSystemEntries(folder).Any())
            return $"Content: the packaged content folder {folder} is empty; {Hint}.";
        return null;
    }

    private AnimatorController ReadMaskController() =>
        AnimationJson.ReadController(File.ReadAllText(MaskControllerPath), MaskControllerPath);

    private SceneAsset ReadFirstScene() =>
        SceneAsset.Parse("FirstScene", File.ReadAllBytes(FirstScenePath), FirstScenePath);

    /// <summary>
    /// Builds the first scene in <paramref name="world"/> and gives the loading mask its animator. The first start
    /// takes the scene read on a worker since the mode was made; a later one reads it again.
    /// </summary>
    private void LoadFirstScene(World world)
    {
        var scenePath = FirstScenePath;
        var scene = Interlocked.Exchange(ref _firstScene, null) is { } read ? read.GetAwaiter().GetResult() : ReadFirstScene();
        scene.Instantiate(world);

        var canvas = world.FindWithTag("SceneCanvas")
            ?? throw new InvalidDataException(scenePath + ": no object is tagged \"SceneCanvas\".");
        var animator = canvas.Transform.Find("SceneMask/yun/juji")?.SceneObject.GetComponent<Animator>()
            ?? throw new InvalidDataException(scenePath + ": \"SceneMask/yun/juji\" below the scene canvas carries no Animator.");
        animator.Controller = _maskController.GetAwaiter().GetResult();
    }
}
