namespace Engine;

/// <summary>Process-wide asset housekeeping.</summary>
public static class Resources
{
    /// <summary>Raised after <see cref="UnloadUnusedAssets"/> collected garbage, so backends drop device copies (GPU textures, audio buffers) of assets that are gone.</summary>
    public static event Action? UnusedAssetsUnloaded;

    /// <summary>Frees assets that nothing references any more, then tells the backends to prune their device copies.</summary>
    public static void UnloadUnusedAssets()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        UnusedAssetsUnloaded?.Invoke();
    }
}
