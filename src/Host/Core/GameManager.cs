using System.Collections;
using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// Sequences the start after the managers exist: prepares the device, extracts packaged content on
/// a fresh install, updates it from the content server, loads the bundle manifest and starts Lua.
/// Also hands application focus, quit and one repeating call to Lua functions.
/// </summary>
public sealed partial class GameManager : Manager
{
    private static bool initialize;

    private bool isExists;
    private UpdatePanel updatePanel = null!;
    private LuaFunctionRef? _focusFunc;
    private LuaFunctionRef? _quitFunc;
    private LuaFunctionRef? repeatCallback;

    /// <summary>True once the Lua start has been requested.</summary>
    public static bool Initialized => initialize;

    public override void Awake()
    {
        var panel = World.Find("DeFaultPanel")
            ?? throw new InvalidOperationException("GameManager: the first scene has no object named \"DeFaultPanel\".");
        updatePanel = panel.GetComponent<UpdatePanel>()
            ?? throw new InvalidOperationException("GameManager: \"DeFaultPanel\" carries no UpdatePanel component.");
        Init();
    }

    public override void OnApplicationFocus(bool focus)
    {
        if (_focusFunc is { HoldsFunction: true })
        {
            LuaCallbacks.Call(_focusFunc, focus);
        }
    }

    public override void OnApplicationQuit()
    {
        if (_quitFunc is { HoldsFunction: true })
        {
            LuaCallbacks.Call(_quitFunc);
        }
    }

    public override void OnDestroy()
    {
        var lua = LuaManager;
        if (lua != null && lua.IsLive)
        {
            lua.Close();
        }

        Engine.Log.Info("~GameManager was destroyed");
    }

    /// <summary>Has the resource manager load the manifest bundle, then starts Lua.</summary>
    public void OnResourceInited()
    {
        StartTrace.Mark("update");
        var resources = ResManager
            ?? throw new InvalidOperationException("GameManager: no \"ResourceManager\" is registered.");
        resources.Initialize(AppConst.AssetDir, OnManifestLoaded);
    }

    public void ReStartScene() => OnResourceInited();

    /// <summary>Calls <paramref name="func"/> after <paramref name="start"/> seconds, then every <paramref name="timer"/> seconds.</summary>
    public void InvokeRepeat(float start, float timer, LuaFunctionRef func)
    {
        repeatCallback = func;
        InvokeRepeating(nameof(RepeatCallBackFunc), start, timer);
    }

    public void CanceInvokeRepeat() => CancelInvoke(nameof(RepeatCallBackFunc));

    public void RepeatCallBackFunc()
    {
        if (repeatCallback is { HoldsFunction: true })
        {
            LuaCallbacks.Call(repeatCallback);
        }
    }

    /// <summary>Fills the focus and quit slots that are still empty; a stored function is never replaced.</summary>
    public void AddApplicationFunc(LuaFunctionRef? focusFunc, LuaFunctionRef? quitFunc)
    {
        if (_focusFunc is not { HoldsFunction: true })
        {
            _focusFunc = focusFunc;
        }

        if (_quitFunc is not { HoldsFunction: true })
        {
            _quitFunc = quitFunc;
        }
    }

    /// <summary>The first-run extraction frame task; it hands over to the update.</summary>
    public IEnumerator OnExtractResource() =>
        new ContentExtractor(updatePanel, () => StartTask(OnUpdateResource())).Run();

    /// <summary>The hot update frame task; it ends in <see cref="OnResourceInited"/>.</summary>
    public IEnumerator OnUpdateResource() => UpdateResource(installed: null);

    private IEnumerator UpdateResource(VersionData? installed) =>
        new ContentUpdater(updatePanel, OnResourceInited, OpenTrust()) { InstalledVersion = installed }.Run();

    private void Init()
    {
        World.MarkPersistent(SceneObject);
        Application.MultiTouchEnabled = false;
        if (!Directory.Exists(Util.DataPath))
        {
            Directory.CreateDirectory(Util.DataPath);
        }

        RecoverContent();
        CheckExtractResource();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Application.TargetFrameRate = AppConst.GameFrameRate;
    }

    private void CheckExtractResource()
    {
        var dataPath = Util.DataPath;
        isExists = Directory.Exists(dataPath) && Directory.Exists(dataPath + "lua/") && File.Exists(dataPath + "lua.json");
        VersionData? installed = null;
        var extractAgain = isExists ? PackagedContentCheck.ReasonToExtractAgain(Util.AppContentPath(), dataPath, out installed) : null;
        if (extractAgain != null)
        {
            Engine.Log.Info(extractAgain);
        }

        // Content that stays as it is keeps the version record just read: the update need not read it again.
        StartTask(isExists && extractAgain == null ? UpdateResource(installed) : OnExtractResource());
    }

    private void OnManifestLoaded()
    {
        StartTrace.Mark("manifest");
        Engine.Log.Info("GameManager Initialize OK!!!");
        updatePanel.ShowAll(false);
        Analytics.Send("MainInitialize", "MainInitialize", "MainInitialize");
        OnInitialize();
    }

    private void OnInitialize()
    {
        var lua = LuaManager
            ?? throw new InvalidOperationException("GameManager: no \"LuaManager\" is registered.");
        if (lua.IsStarted)
        {
            // A restart may be asked for from inside a Lua call: the old state is replaced once that call returned.
            StartTask(RestartLua(lua));
            return;
        }

        StartOrReport(lua);
        initialize = true;
    }

    /// <summary>Starts Lua; a start that fails ends the run's start as a <see cref="StartFailure"/>.</summary>
    private static void StartOrReport(LuaManager lua)
    {
        try
        {
            StartLua(lua);
        }
        catch (LuaException ex)
        {
            LuaErrors.ReportUnhandled(ex);
            StartFailure.Announce("Start: the Lua start failed: " + ex.LuaMessage);
        }
        catch (InvalidDataException ex)
        {
            StartFailure.Report(ex.Message);
        }
    }

    /// <summary>Replaces the started Lua state and its looper with fresh ones at the next frame, then starts the scripts again.</summary>
    private static IEnumerator RestartLua(LuaManager lua)
    {
        yield return null;
        lua.Reopen();
        StartOrReport(lua);
    }
}
