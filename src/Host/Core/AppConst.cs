using Engine;

namespace Corvath;

/// <summary>Application settings shared by the host and the scripts.</summary>
public sealed class AppConst
{
    public const bool DebugMode = false;
    public const bool UpdateMode = true;
    public const bool LuaByteMode = true;
    public const bool LuaBundleMode = false;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 60;
    public const string AppName = "Veldmark";
    public const string LuaTempDir = "/TempLua/";
    public const string ExtName = ".abx";
    public const string AssetDir = "StreamingAssets";

    private static volatile bool isFirebaseInit;

    /// <summary>Content server base URL, from <see cref="HostOptions.WebUrl"/>.</summary>
    public static string WebUrl => HostOptions.Current.WebUrl;

    /// <summary>True once analytics is initialised; may be set from a worker thread.</summary>
    public static bool IsFirebaseInit
    {
        get => isFirebaseInit;
        set => isFirebaseInit = value;
    }

    /// <summary>Development-time framework folder.</summary>
    public static string FrameworkRoot => Application.DataPath + "/Veldmark";

    /// <summary>Development-time publish folder.</summary>
    public static string PublishDir => Application.DataPath + "../../../Publish";
}
