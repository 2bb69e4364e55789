using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Scenes;
using KeLua;

namespace Corvath;

/// <summary>
/// Scene changes for Lua behind the loading mask; registered as "SceneManager". A scene comes from its own
/// bundle in the data folder, the lower-cased scene name + ".abx", loaded once for the life of the process.
/// The mask is the child "SceneMask" of the canvas tagged "SceneCanvas", kept across scene changes.
/// </summary>
public sealed class SceneManager : Manager
{
    private const float LoadDelaySeconds = 1.2f;
    private const float HideDelaySeconds = 1.1f;

    private SceneObject? maskObj;
    private SceneObject? sceneCanvas;
    private Animator? ani;
    private readonly Dictionary<string, AssetBundle> m_LoadedSceneBundles = new();

    /// <summary>How many times <see cref="ShowLog"/> was called in this process.</summary>
    public static int logCount;

    public override void Awake()
    {
        BundleSceneSource.Install(World);
        sceneCanvas = World.FindWithTag("SceneCanvas");
        if (sceneCanvas == null)
        {
            Engine.Log.Warning("SceneManager: no object is tagged \"SceneCanvas\"; scenes load without the loading mask.");
            return;
        }

        World.MarkPersistent(sceneCanvas);
        maskObj = sceneCanvas.Transform.Find("SceneMask")?.SceneObject;
        ani = maskObj?.Transform.Find("yun/juji")?.SceneObject.GetComponent<Animator>();
        if (maskObj == null)
        {
            Engine.Log.Warning("SceneManager: the scene canvas \"" + sceneCanvas.Name + "\" has no child \"SceneMask\"; scenes load without the loading mask.");
        }
    }

    /// <summary>
    /// After 1.2 s loads the scene's bundle (once) and then the scene <paramref name="sceneName"/>, and calls
    /// <paramref name="callBack"/> with (1, true); with (0, false) when the bundle or the scene failed to load,
    /// the current scene staying in place.
    /// </summary>
    public void LoadSceneAsync(string sceneName, LuaFunctionRef? callBack)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        StartTask(MLoadSceneAsync(sceneName, callBack));
    }

    /// <summary>Shows the loading mask at once.</summary>
    public void ShowSceneMask() => maskObj?.SetActive(true);

    /// <summary>Plays the mask's closing animation and hides the mask 1.1 s later.</summary>
    public void HideSceneMask() => StartTask(IHideSceneMask());

    /// <summary>Sets the engine's quality level, expensive changes included.</summary>
    public void SetQualitySettings(int index) => QualitySettings.SetQualityLevel(index, true);

    /// <summary>Counts the call and logs the count.</summary>
    public void ShowLog()
    {
        logCount++;
        Engine.Log.Info("logCount:" + logCount);
    }

    /// <summary>The scene bundles loaded so far, by file path.</summary>
    internal IReadOnlyDictionary<string, AssetBundle> LoadedSceneBundles => m_LoadedSceneBundles;

    private IEnumerator MLoadSceneAsync(string sceneName, LuaFunctionRef? callBack)
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        var path = Util.DataPath + sceneName.ToLowerInvariant() + AppConst.ExtName;
        Engine.Log.Info("C# >: LoadScene path: " + path);

        string? failure = null;
        if (!m_LoadedSceneBundles.TryGetValue(path, out var bundle) || !bundle.IsLoaded)
        {
            failure = LoadBundle(path, out bundle);
            yield return null;
            if (bundle != null)
            {
                m_LoadedSceneBundles[path] = bundle;
            }
        }

        if (failure == null)
        {
            var operation = World.LoadSceneAsync(sceneName);
            yield return operation;
            failure = operation.Error;
        }

        if (failure != null)
        {
            Engine.Log.Error("C# >: LoadScene failed: scene \"" + sceneName + "\" from " + path + ": " + failure);
        }

        if (callBack is { HoldsFunction: true })
        {
            LuaCallbacks.Call(callBack, failure == null ? 1 : 0, failure == null);
        }
    }

    /// <summary>Loads the bundle file; the reason when it is missing or unreadable.</summary>
    private static string? LoadBundle(string path, out AssetBundle? bundle)
    {
        bundle = null;
        try
        {
            bundle = AssetBundle.LoadFromFile(path);
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private IEnumerator IHideSceneMask()
    {
        if (ani is { Controller: not null })
        {
            ani.SetTrigger("ShowTrigger");
        }

        yield return new WaitForSeconds(HideDelaySeconds);
        maskObj?.SetActive(false);
    }
}
