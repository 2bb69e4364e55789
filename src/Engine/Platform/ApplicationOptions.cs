namespace Engine;

/// <summary>Identity and paths of the running application; the player and tests set them, the defaults fit a desktop run.</summary>
public sealed class ApplicationOptions
{
    /// <summary>The platform kind reported to content and host code.</summary>
    public RuntimePlatform Platform { get; init; } = DetectPlatform();

    /// <summary>The folder of the application's own data: "Data" beside the executable.</summary>
    public string DataPath { get; init; } = DefaultDataPath();

    /// <summary>The writable per-user folder of the application; null means the operating system's convention.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The read-only packaged content folder; null means "StreamingAssets" below <see cref="DataPath"/>.</summary>
    public string? PackagedContentPath { get; init; }

    /// <summary>The company part of the persistent data path.</summary>
    public string CompanyName { get; init; } = "Veldmark";

    /// <summary>The product part of the persistent data path.</summary>
    public string ProductName { get; init; } = "veldmark";

    /// <summary>The application's version text.</summary>
    public string Version { get; init; } = "0.0.1";

    /// <summary>The application's package identifier (the store identifier).</summary>
    public string Identifier { get; init; } = "com.veldmark.player";

    /// <summary>A fixed network state for <see cref="Application.InternetReachability"/>; null asks the operating system.</summary>
    public NetworkReachability? Reachability { get; init; }

    /// <summary>Returns the platform kind of the operating system this process runs on.</summary>
    public static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
            return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS())
            return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsAndroid())
            return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS())
            return RuntimePlatform.IPhonePlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    private static string DefaultDataPath() => ToForwardSlashes(Path.Combine(AppContext.BaseDirectory, "Data"));

    /// <summary>Returns the persistent data folder by the operating system's convention for this company and product.</summary>
    public string ConventionalPersistentDataPath() => ToForwardSlashes(Path.Combine(UserDataFolder(), CompanyName, ProductName));

    /// <summary>The operating system's per-user data folder (XDG_DATA_HOME or ~/.local/share, Application Support, LocalLow), forward slashes.</summary>
    public static string UserDataFolder()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            // LocalLow is where per-user game data conventionally lives on Windows.
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            root = Path.Combine(Path.GetDirectoryName(local) ?? local, "LocalLow");
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
        }
        return ToForwardSlashes(root);
    }

    internal static string ToForwardSlashes(string path) => path.Replace('\\', '/');
}
