using Engine;

namespace Corvath;

/// <summary>
/// Class-wide helpers shared by the host and the scripts: content roots, files, digests,
/// sizes, preferences, random numbers, scene-object lookups, memory and the Lua bridge.
/// </summary>
public sealed partial class Util
{
    private static string FolderName => AppConst.AppName.ToLowerInvariant();

    /// <summary>The writable data folder, ending with "/".</summary>
    public static string DataPath
    {
        get
        {
            var configured = HostOptions.Current.DataPath;
            if (!string.IsNullOrEmpty(configured))
            {
                return WithTrailingSlash(configured);
            }

            if (Application.IsMobilePlatform)
            {
                return Application.PersistentDataPath + "/" + FolderName + "/";
            }

            if (Application.IsEditor && Application.Platform == RuntimePlatform.OSXEditor)
            {
                var dataPath = Application.DataPath;
                return dataPath[..(dataPath.LastIndexOf('/') + 1)] + FolderName + "/";
            }

            if (OperatingSystem.IsWindows())
            {
                return "C:/" + FolderName + "/";
            }

            // A "C:/" root is a relative folder named "C:" on Linux and macOS.
            return Application.PersistentDataPath + "/" + FolderName + "/";
        }
    }

    /// <summary>The read-only packaged content folder, ending with "/".</summary>
    public static string AppContentPath()
    {
        var configured = HostOptions.Current.ContentPath;
        if (!string.IsNullOrEmpty(configured))
        {
            return WithTrailingSlash(configured);
        }

        return Application.Platform switch
        {
            RuntimePlatform.IPhonePlayer => Application.DataPath + "/Raw/",
            RuntimePlatform.Android => "jar:file://" + Application.DataPath + "!/assets/",
            _ => Application.PackagedContentPath + "/",
        };
    }

    public static string GetRelativePath()
    {
        if (Application.IsEditor)
        {
            return "file://" + Environment.CurrentDirectory.Replace('\\', '/') + "/Assets/StreamingAssets/";
        }

        if (Application.IsMobilePlatform)
        {
            return "file:///" + DataPath;
        }

        return "file://" + Application.PackagedContentPath + "/";
    }

    /// <summary>The platform's path join; backslashes become slashes on phones and tablets.</summary>
    public static string PathCombine(string str1, string str2)
    {
        var path = Path.Combine(str1, str2);
        return Application.IsMobilePlatform ? path.Replace('\\', '/') : path;
    }

    public static bool NetAvailable => Application.InternetReachability != NetworkReachability.NotReachable;

    public static bool IsWifi => Application.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    public static string GetVersion()
    {
        var version = Application.Version;
        return string.IsNullOrEmpty(version) ? "0.0.1" : version;
    }

    /// <summary>Development-layout check; 0 outside the editor.</summary>
    public static int CheckRuntimeFile()
    {
        if (!Application.IsEditor)
        {
            return 0;
        }

        var streamingDir = Application.DataPath + "/StreamingAssets/";
        if (!Directory.Exists(streamingDir)
            || Directory.GetFiles(streamingDir).Length == 0
            || !File.Exists(streamingDir + "files.txt"))
        {
            return -1;
        }

        var generatedDir = AppConst.FrameworkRoot + "/KeLua/Source/Generate/";
        if (!Directory.Exists(generatedDir) || Directory.GetFiles(generatedDir).Length == 0)
        {
            return -2;
        }

        return 0;
    }

    private static string WithTrailingSlash(string path)
    {
        path = path.Replace('\\', '/');
        return path.EndsWith('/') ? path : path + "/";
    }
}
