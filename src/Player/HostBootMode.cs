using Corvath;
using Engine;
using Engine.Animation;

namespace Player;

/// <summary>
/// The default run: boots the game host. Applies the content settings, builds the player's own first
/// scene (the carrier "GameManager" with Main, the start panel "DeFaultPanel", the loading mask), and
/// shows unhandled Lua errors, which also make the run's exit code 1. Main starts the host before the
/// first frame. The mask's animator controller is read on a worker from the moment the mode is made.
/// </summary>
internal sealed class HostBootMode : IPlayerMode
{
    private readonly Task<AnimatorController> _maskController = Task.Run(ReadMaskController);

    /// <summary>The folder beside the executable that holds the first scene and its animator.</summary>
    public static string SceneFolder => Path.Combine(AppContext.BaseDirectory, "FirstScene");

    private static string MaskControllerPath => Path.Combine(SceneFolder, "SceneMask.controller.json");

    /// <inheritdoc />
    public void Start(PlayerSession session)
    {
        var settings = session.Settings;
        HostOptions.Current = new HostOptions
        {
            WebUrl = string.IsNullOrWhiteSpace(settings.WebUrl) ? HostOptions.DefaultWebUrl : settings.WebUrl,
            DataPath = string.IsNullOrWhiteSpace(settings.DataPath) ? null : Path.GetFullPath(settings.DataPath),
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
        GameManager.PrefetchVersionFile();

        var overlay = new SceneObject("LuaErrorOverlay", session.World).AddComponent<LuaErrorOverlay>();
        overlay.ErrorSeen = () => session.ExitCode = 1;
        LoadFirstScene(session.World);
    }

    private static AnimatorController ReadMaskController() =>
        AnimationJson.ReadController(File.ReadAllText(MaskControllerPath), MaskControllerPath);

    /// <summary>Builds the first scene in <paramref name="world"/> and gives the loading mask its animator.</summary>
    private void LoadFirstScene(World world)
    {
        var scenePath = Path.Combine(SceneFolder, "FirstScene.json");
        SceneAsset.Parse("FirstScene", File.ReadAllBytes(scenePath), scenePath).Instantiate(world);

        var canvas = world.FindWithTag("SceneCanvas")
            ?? throw new InvalidDataException(scenePath + ": no object is tagged \"SceneCanvas\".");
        var animator = canvas.Transform.Find("SceneMask/yun/juji")?.SceneObject.GetComponent<Animator>()
            ?? throw new InvalidDataException(scenePath + ": \"SceneMask/yun/juji\" below the scene canvas carries no Animator.");
        animator.Controller = _maskController.GetAwaiter().GetResult();
    }
}
