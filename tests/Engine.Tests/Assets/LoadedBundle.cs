namespace Engine.Tests.Assets;

/// <summary>A bundle loaded for one test, unloaded (with its assets) on dispose.</summary>
internal sealed class LoadedBundle(AssetBundle bundle) : IDisposable
{
    public AssetBundle Bundle { get; } = bundle;

    public void Dispose() => Bundle.Unload(true);
}
