/*
 * Takes a request from queue to callback through tasks that pause at each yield. LoadAsset files
 * it in m_LoadRequests under the bundle name; OnLoadAsset has OnLoadAssetBundle bring in the
 * bundle and its dependencies, loads the named assets and passes them to Deliver. The entry in
 * m_LoadRequests stays while the task works, which makes later requests join it and stops the
 * unloading code from dropping the bundle.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using KeLua;

namespace Corvath;

public sealed partial class ResourceManager
{
    /// <summary>Queues a request; the first request for a bundle starts the task that serves them all.</summary>
    private void LoadAsset<T>(string abName, string[] assetNames, Action<Asset?[]>? action, LuaFunctionRef? luaFunc)
        where T : Asset
    {
        // Names are resolved through the list the manifest supplies, so the manifest's own request
        // keeps its given name. Others become manifest paths: "Hero" turns into "hero.abx" and can
        // match "ui/hero.abx".
        if (typeof(T) != typeof(BundleManifest))
        {
            abName = GetRealAssetPath(abName)
                ?? throw new ArgumentException("The bundle \"" + abName + "\" is not listed in the manifest.", nameof(abName));
        }

        var request = new LoadAssetRequest(typeof(T), assetNames, action, luaFunc);
        if (m_LoadRequests.TryGetValue(abName, out var requests))
        {
            requests.Add(request);
            return;
        }

        // The entry must exist before the task starts, since OnLoadAsset looks its requests up
        // here.
        m_LoadRequests[abName] = [request];
        StartTask(OnLoadAsset(abName, typeof(T)));
    }

    private IEnumerator OnLoadAsset(string abName, Type assetType)
    {
        var bundleInfo = GetLoadedAssetBundle(abName);
        if (bundleInfo == null)
        {
            yield return StartTask(OnLoadAssetBundle(abName, assetType));
            bundleInfo = GetLoadedAssetBundle(abName);
            if (bundleInfo == null)
            {
                // If the entry stayed, later requests for this name would join a list that no task
                // serves; without it the next one starts a new load.
                m_LoadRequests.Remove(abName);
                Engine.Log.Error("OnLoadAsset--->>>" + abName);
                yield break;
            }
        }

        if (!m_LoadRequests.TryGetValue(abName, out var requests))
        {
            yield break;
        }

        // Requests can join the list during a yield or from a callback, so Count is read again on
        // each pass; a foreach would throw once the list changed.
        for (var i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            var result = new List<Asset?>(request.assetNames.Length);
            foreach (var assetName in request.assetNames)
            {
                var load = bundleInfo.m_AssetBundle.LoadAssetAsync(assetName, request.assetType);
                yield return load;
                if (load.Error != null)
                {
                    Engine.Log.Error("Load " + abName + ":" + assetName + " Fail: " + load.Error);
                }

                // Added after a failure too, so that each result keeps the position of its name in
                // assetNames.
                result.Add(load.Asset);
            }

            Deliver(request, result.ToArray());
            // One reference per request, not per asset: two requests for three assets each add 2.
            bundleInfo.m_ReferencedCount++;
        }

        m_LoadRequests.Remove(abName);
    }

    /// <summary>Calls the request's callbacks; a failing callback is reported so the other requests are still served.</summary>
    private static void Deliver(LoadAssetRequest request, Asset?[] assets)
    {
        try
        {
            LuaCallbacks.Run(InvokeCallbacks, (request, assets));
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex);
        }
    }

    private static void InvokeCallbacks((LoadAssetRequest request, Asset?[] assets) delivery)
    {
        var (request, assets) = delivery;
        request.sharpFunc?.Invoke(assets);
        request.sharpFunc = null;
        if (request.luaFunc != null)
        {
            var luaFunc = request.luaFunc;
            // Cleared before the call so the request cannot run it twice; the finally block
            // disposes it even when the call throws.
            request.luaFunc = null;
            try
            {
                luaFunc.Call<Asset?[]>(assets);
            }
            finally
            {
                luaFunc.Dispose();
            }
        }
    }

    private IEnumerator OnLoadAssetBundle(string abName, Type assetType)
    {
        var isManifest = assetType == typeof(BundleManifest);
        string baseLocation;
        if (File.Exists(Util.DataPath + abName))
        {
            baseLocation = Application.IsMobilePlatform && isManifest ? "file://" + Util.DataPath : Util.DataPath;
        }
        else if (Application.Platform == RuntimePlatform.IPhonePlayer)
        {
            baseLocation = "file://" + Util.AppContentPath() + "/";
        }
        else
        {
            Engine.Log.Info("从StreamingAssets加载");
            baseLocation = Util.AppContentPath() + "/";
        }

        var location = baseLocation + abName;
        Engine.Log.Info("OnLoadAssetBundle url = " + location);

        AssetBundle? bundle;
        string? reason;
        if (isManifest)
        {
            var fetch = AssetBundle.LoadFromWebRequest(location.Contains("://", StringComparison.Ordinal) ? location : "file://" + location);
            yield return fetch;
            bundle = fetch.Bundle;
            reason = fetch.Error;
        }
        else
        {
            var dependencies = m_AssetBundleManifest?.GetAllDependencies(abName) ?? [];
            if (dependencies.Length > 0)
            {
                // Recorded before the loads, because GetLoadedAssetBundle then withholds this
                // bundle until each dependency is in memory.
                m_Dependencies[abName] = dependencies;
                // If A needs B and B needs A, loading A puts A in the chain and starts B, which
                // finds A there, skips it and finishes; then A loads.
                m_LoadingChain.Add(abName);
                foreach (var dependency in dependencies)
                {
                    if (m_LoadedAssetBundles.TryGetValue(dependency, out var loaded))
                    {
                        loaded.m_ReferencedCount++;
                    }
                    else if (m_LoadingChain.Contains(dependency))
                    {
                        Engine.Log.Error("OnLoadAssetBundle: " + abName + " and " + dependency + " depend on each other (a dependency cycle); each is loaded once");
                    }
                    else if (!m_LoadRequests.ContainsKey(dependency))
                    {
                        // Reached only when no requests are queued for the dependency; otherwise
                        // their own task loads it.
                        yield return StartTask(OnLoadAssetBundle(dependency, assetType));
                    }
                }

                m_LoadingChain.Remove(abName);
            }

            var load = AssetBundle.LoadFromFileAsync(location);
            yield return load;
            bundle = load.Bundle;
            reason = load.Error;
        }

        if (bundle != null)
        {
            // A new record starts at zero references; a failed load stores none, which OnLoadAsset
            // sees as null.
            m_LoadedAssetBundles[abName] = new AssetBundleInfo(bundle);
        }
        else
        {
            Engine.Log.Error("Load " + location + " Fail" + (reason == null ? "" : ": " + reason));
        }
    }
}
