namespace Engine;

/// <summary>A registered asset type: its name in "bundle.json", the class it loads as, and the reader that makes it from a payload.</summary>
public sealed record AssetTypeInfo(string Name, Type AssetType, Func<AssetReadContext, Asset> Reader);
