using Engine;
using KeLua;

namespace Corvath;

/// <summary>A Lua bundle as the loader reads it: each script is a text asset of the bundle.</summary>
internal sealed class LuaBundleScripts : ILuaScriptBundle
{
    private readonly AssetBundle _bundle;

    public LuaBundleScripts(AssetBundle bundle)
    {
        _bundle = bundle;
    }

    public byte[]? ReadTextAsset(string assetName)
    {
        return _bundle.LoadAsset<TextAsset>(assetName)?.Bytes;
    }
}
