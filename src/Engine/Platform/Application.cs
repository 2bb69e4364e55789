using System.Net.NetworkInformation;

namespace Engine;

/// <summary>The running application: platform, paths, identity, frame rate, URL opening and quitting.</summary>
public static class Application
{
    private static readonly object Gate = new();
    private static ApplicationOptions _options = new();
    private static string? _persistentDataPath;
    private static NetworkReachability? _reachability;
    private static Action<string> _openUrlHandler = LogOpenedUrl;
    private static readonly List<string> _openedUrls = new();
    private static volatile bool _quitRequested;

    /// <summary>Raised once when <see cref="Quit"/> is first called; the run loop ends the program on it.</summary>
    public static event Action? QuitRequested;

    /// <summary>Replaces the application's identity and paths (the player does this at start, tests per case).</summary>
    public static void Configure(ApplicationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        lock (Gate)
        {
            _options = options;
            _persistentDataPath = null;
            _reachability = options.Reachability;
        }
    }

    /// <summary>
    /// Moves the writable per-user data folder, keeping the other options (the player gives each game its own);
    /// the shared preferences are read from the new folder at their next use.
    /// </summary>
    public static void UsePersistentDataPath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (Gate)
            _persistentDataPath = ApplicationOptions.ToForwardSlashes(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)));
        Preferences.ForgetShared();
    }

    /// <summary>The platform kind.</summary>
    public static RuntimePlatform Platform => _options.Platform;

    /// <summary>True on a phone or tablet platform.</summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True inside a development editor.</summary>
    public static bool IsEditor => Platform is RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    /// <summary>The application's own data folder ("Data" beside the executable by default), forward slashes, no trailing slash.</summary>
    public static string DataPath => _options.DataPath;

    /// <summary>The writable per-user data folder, by the operating system's convention unless set.</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (Gate)
                return _persistentDataPath ??= _options.PersistentDataPath ?? _options.ConventionalPersistentDataPath();
        }
    }

    /// <summary>The read-only packaged content folder ("StreamingAssets" below <see cref="DataPath"/> unless set).</summary>
    public static string PackagedContentPath => _options.PackagedContentPath ?? DataPath + "/StreamingAssets";

    /// <summary>The application's version text.</summary>
    public static string Version => _options.Version;

    /// <summary>The application's package (store) identifier.</summary>
    public static string Identifier => _options.Identifier;

    /// <summary>
    /// How the network can be reached now: asked of the operating system (a desktop's network counts as a
    /// local area network) unless fixed by the options or by setting it; <see cref="Configure"/> resets it.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get => _reachability
               ?? (NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        set => _reachability = value;
    }

    /// <summary>The frame rate the run loop aims at; -1 means as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>False when the input backend is to report only the first touch.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitRequested => _quitRequested;

    /// <summary>Every URL passed to <see cref="OpenURL"/> so far, oldest first.</summary>
    public static IReadOnlyList<string> OpenedUrls
    {
        get
        {
            lock (Gate)
                return _openedUrls.ToArray();
        }
    }

    /// <summary>Sets what <see cref="OpenURL"/> does after recording the URL; the default only logs it.</summary>
    public static void SetOpenUrlHandler(Action<string>? handler) => _openUrlHandler = handler ?? LogOpenedUrl;

    /// <summary>Records the URL and hands it to the open-URL handler.</summary>
    public static void OpenURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        lock (Gate)
            _openedUrls.Add(url);
        _openUrlHandler(url);
    }

    /// <summary>Asks the run loop to end the application after the current frame.</summary>
    public static void Quit()
    {
        if (_quitRequested)
            return;
        _quitRequested = true;
        Log.Info("Application quit requested");
        QuitRequested?.Invoke();
    }

    /// <summary>Clears the quit request, so a test or a restarted run loop starts fresh.</summary>
    public static void ResetQuitRequest() => _quitRequested = false;

    private static void LogOpenedUrl(string url) => Log.Info("OpenURL: " + url);
}
