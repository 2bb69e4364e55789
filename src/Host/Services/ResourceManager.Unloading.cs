/*
 * Gives back the references that loading added and drops a bundle once its count is used up.
 * UnloadAssetBundle releases the named bundle and then, through m_Dependencies, the bundles it
 * needs; both steps end in UnloadAssetBundleInternal, which decides whether a bundle leaves
 * memory.
 */
using Engine;

namespace Corvath;

public sealed partial class ResourceManager
{
    /// <summary>Releases one reference of the bundle and, on the first call after its load, of its dependencies.</summary>
    public void UnloadAssetBundle(string abName, bool isThorough = false)
    {
        var name = GetRealAssetPath(abName);
        Engine.Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + name);
        if (name == null)
        {
            throw new ArgumentException("The bundle \"" + abName + "\" is not listed in the manifest.", nameof(abName));
        }

        UnloadAssetBundleInternal(name, isThorough);
        UnloadDependencies(name, isThorough);
        Engine.Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + name);
    }

    /// <summary>Releases one reference of every bundle but the manifest bundle, then frees unused assets.</summary>
    public void UnloadAllAssetBundle()
    {
        // Copied to an array because a release can remove keys from the dictionary being read.
        var ids = m_LoadedAssetBundles.Keys.Where(id => !id.Contains(AppConst.AssetDir, StringComparison.Ordinal)).ToArray();
        foreach (var id in ids)
        {
            UnloadAssetBundle(id, false);
        }

        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    private void UnloadDependencies(string abName, bool isThorough)
    {
        if (!m_Dependencies.TryGetValue(abName, out var dependencies))
        {
            return;
        }

        foreach (var dependency in dependencies)
        {
            UnloadAssetBundleInternal(dependency, isThorough);
        }

        // With the entry gone, further releases of this bundle leave its dependencies alone until
        // a new load records them.
        m_Dependencies.Remove(abName);
    }

    private void UnloadAssetBundleInternal(string abName, bool isThorough)
    {
        var bundle = GetLoadedAssetBundle(abName);
        if (bundle == null)
        {
            return;
        }

        // A count of 2 drops to 1 and the bundle stays; a record still at 0 falls to -1 and goes,
        // hence the <= test. Queued requests keep the bundle whatever its count, as their task
        // still reads from it.
        if (--bundle.m_ReferencedCount <= 0 && !m_LoadRequests.ContainsKey(abName))
        {
            bundle.m_AssetBundle.Unload(isThorough);
            m_LoadedAssetBundles.Remove(abName);
            Engine.Log.Info(abName + " has been unloaded successfully");
        }
    }
}
