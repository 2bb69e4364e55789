namespace KeLua.Tests;

/// <summary>A script bundle backed by a dictionary of asset name to bytes.</summary>
public sealed class DictionaryBundle(Dictionary<string, byte[]> assets) : ILuaScriptBundle
{
    public byte[]? ReadTextAsset(string assetName) => assets.GetValueOrDefault(assetName);
}
