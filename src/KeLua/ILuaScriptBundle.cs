namespace KeLua;

/// <summary>A loaded bundle of Lua scripts as the file loader sees it in bundle mode.</summary>
public interface ILuaScriptBundle
{
    /// <summary>Loads the text asset named assetName (such as "X.lua") and returns its bytes, or null when absent.</summary>
    byte[]? ReadTextAsset(string assetName);
}
