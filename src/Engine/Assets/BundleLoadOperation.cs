namespace Engine;

/// <summary>The operation of an asynchronous bundle load; <see cref="Bundle"/> is set once done, unless it failed.</summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    internal BundleLoadOperation(string source) => Source = source;

    /// <summary>The file, URL or label the bundle is loaded from.</summary>
    public string Source { get; }

    /// <summary>The loaded bundle, or null while loading or when the load failed (see <see cref="AsyncOperation.Error"/>).</summary>
    public AssetBundle? Bundle { get; private set; }

    internal void Finish(AssetBundle? bundle, string? error)
    {
        Bundle = bundle;
        Complete(error);
    }
}
