namespace Engine;

/// <summary>The operation of an asynchronous asset load; <see cref="Asset"/> is null when the bundle has no such asset.</summary>
public sealed class AssetLoadOperation : AsyncOperation
{
    internal AssetLoadOperation(string assetName) => AssetName = assetName;

    /// <summary>The name asked for.</summary>
    public string AssetName { get; }

    /// <summary>The loaded asset; null while loading, when there is no such asset, or when loading failed.</summary>
    public Asset? Asset { get; private set; }

    internal void Finish(Asset? asset, string? error)
    {
        Asset = asset;
        Complete(error);
    }
}
