using Engine;
using KeLua;

namespace Corvath;

/// <summary>
/// The host's script loader: path mode reads loose files through the search patterns; bundle mode
/// reads scripts from the Lua bundles of the data folder.
/// </summary>
public sealed class LuaLoader : LuaFileLoader
{
    /// <summary>Creates a loader; makeCurrent false leaves the current loader as it is until <see cref="LuaFileLoader.MakeCurrent"/>.</summary>
    public LuaLoader(bool makeCurrent)
        : base(makeCurrent)
    {
        BundleMode = AppConst.LuaBundleMode;
    }

    /// <summary>Loads the data folder's Lua bundle <paramref name="bundleName"/> (such as "lua/lua_logic.abx") into the bundle map.</summary>
    public void AddBundle(string bundleName)
    {
        var path = Util.DataPath + bundleName.ToLowerInvariant();
        if (!File.Exists(path))
        {
            return;
        }

        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(path), path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return;
        }

        var key = bundleName.Replace("lua/", "", StringComparison.Ordinal).Replace(AppConst.ExtName, "", StringComparison.Ordinal).ToLowerInvariant();
        Bundles[key] = new LuaBundleScripts(bundle);
    }
}
