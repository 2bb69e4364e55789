using Engine;
using Engine.Audio;
using KeLua;

namespace Corvath;

/// <summary>
/// Gets content out of asset bundles: reads the manifest, resolves short bundle names, loads a
/// bundle with its dependencies, serves named-asset requests through callbacks (one load per
/// bundle however many requests wait), offers synchronous texture, sprite, sound and atlas loads,
/// instantiates templates and releases bundles by reference count.
/// </summary>
public sealed partial class ResourceManager : Manager
{
    private const string ManifestAssetName = "AssetBundleManifest";

    private string[]? m_AllManifest;
    private BundleManifest? m_AssetBundleManifest;
    private readonly Dictionary<string, string[]> m_Dependencies = new();
    private readonly Dictionary<string, AssetBundleInfo> m_LoadedAssetBundles = new();
    private readonly Dictionary<string, List<LoadAssetRequest>> m_LoadRequests = new();

    // The chain of bundle loads now waiting for their dependencies: one of them met again is a dependency cycle.
    private readonly HashSet<string> m_LoadingChain = new(StringComparer.Ordinal);

    /// <summary>Loads the manifest from the bundle <paramref name="manifestName"/>, then calls <paramref name="initOK"/>.</summary>
    public void Initialize(string manifestName, Action? initOK)
    {
        LoadAsset<BundleManifest>(manifestName, [ManifestAssetName], objs =>
        {
            if (objs.Length > 0 && objs[0] is BundleManifest manifest)
            {
                m_AssetBundleManifest = manifest;
                m_AllManifest = manifest.GetAllAssetBundles().ToArray();
            }

            initOK?.Invoke();
        }, null);
    }

    public void LoadPrefab(string abName, string assetName, Action<Asset?[]> func) =>
        LoadAsset<ObjectTemplate>(abName, [assetName], func, null);

    public void LoadPrefab(string abName, string[] assetNames, Action<Asset?[]> func) =>
        LoadAsset<ObjectTemplate>(abName, assetNames, func, null);

    public void LoadPrefab(string abName, string[] assetNames, LuaFunctionRef func) =>
        LoadAsset<ObjectTemplate>(abName, assetNames, null, func);

    public void LoadSounds(string abName, string[] assetNames, Action<Asset?[]> func) =>
        LoadAsset<AudioClip>(abName, assetNames, func, null);

    public void LoadSounds(string abName, string[] assetNames, LuaFunctionRef func) =>
        LoadAsset<AudioClip>(abName, assetNames, null, func);

    /// <summary>The clips of the bundle that exist, in request order; loads the bundle synchronously.</summary>
    public AudioClip[] LoadSounds(string abName, string[] assetNames) => LoadNow<AudioClip>(abName, assetNames);

    /// <summary>The textures of the bundle that exist, in request order; loads the bundle synchronously.</summary>
    public Texture[] LoadTexture(string abName, string[] assetNames) => LoadNow<Texture>(abName, assetNames);

    /// <summary>The sprite atlases (".uiatals.json" assets) of the bundle that exist, in request order; loads the bundle synchronously.</summary>
    public UIAtals[] LoadAtlas(string abName, string[] assetNames) => LoadNow<UIAtals>(abName, assetNames);

    public void LoadAtlas(string abName, string[] assetNames, LuaFunctionRef func) =>
        LoadAsset<UIAtals>(abName, assetNames, null, func);

    /// <summary>One whole-texture sprite (pivot at the centre) per texture found.</summary>
    public Sprite[] LoadSprite(string abName, string[] assetNames) =>
        LoadTexture(abName, assetNames)
            .Select(texture => new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f)))
            .ToArray();

    /// <summary>
    /// Instantiates <paramref name="prefab"/> under the object at the path <paramref name="fullName"/>
    /// with identity placement, then hands the new object to <paramref name="luaFunc"/>.
    /// </summary>
    public SceneObject CreateObject(ObjectTemplate prefab, string name, string fullName, LuaFunctionRef? luaFunc)
    {
        var parent = World.FindByPath(fullName)
            ?? throw new ArgumentException("CreateObject: no scene object at the path \"" + fullName + "\" to hold the new object.", nameof(fullName));
        var go = prefab.Instantiate(parent.Transform, World);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (luaFunc is { HoldsFunction: true })
        {
            try
            {
                luaFunc.Call<SceneObject>(go);
            }
            finally
            {
                luaFunc.Dispose();
            }
        }

        return go;
    }

    /// <summary>The manifest path of a short bundle name, or null (logged) when the manifest lists none.</summary>
    public string? GetRealAssetPath(string abName)
    {
        var path = ResolveBundleName(abName, out var name);
        if (path == null)
        {
            Engine.Log.Error("GetRealAssetPath Error:>>" + name);
        }

        return path;
    }

    /// <summary>The manifest path of a bundle name, or null when the manifest lists none; <paramref name="name"/> is the name lower-cased with the extension.</summary>
    private string? ResolveBundleName(string abName, out string name)
    {
        name = abName;
        if (abName == AppConst.AssetDir)
        {
            return abName;
        }

        name = abName.ToLowerInvariant();
        if (!name.EndsWith(AppConst.ExtName, StringComparison.Ordinal))
        {
            name += AppConst.ExtName;
        }

        if (name.Contains('/'))
        {
            return name;
        }

        foreach (var path in m_AllManifest ?? [])
        {
            var slash = path.LastIndexOf('/');
            var file = slash < 0 ? path : path[(slash + 1)..];
            if (file == name)
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>The bundle's record when it and every dependency recorded for it are loaded.</summary>
    public AssetBundleInfo? GetLoadedAssetBundle(string abName)
    {
        if (!m_LoadedAssetBundles.TryGetValue(abName, out var bundle))
        {
            return null;
        }

        if (m_Dependencies.TryGetValue(abName, out var dependencies)
            && dependencies.Any(dependency => !m_LoadedAssetBundles.ContainsKey(dependency)))
        {
            return null;
        }

        return bundle;
    }

    private T[] LoadNow<T>(string abName, string[] assetNames)
        where T : Asset
    {
        // Resolved like the asynchronous loads and the releases, so a short name finds its bundle in its folder and
        // every load of one bundle shares one record; a name the manifest does not list is read as a path from the root.
        var key = ResolveBundleName(abName, out var unlisted) ?? unlisted;
        var bundle = GetLoadedAssetBundle(key)?.m_AssetBundle;
        if (bundle == null)
        {
            var root = File.Exists(Util.DataPath + key) ? Util.DataPath : Util.AppContentPath();
            bundle = AssetBundle.LoadFromFile(root + "/" + key);
            m_LoadedAssetBundles[key] = new AssetBundleInfo(bundle);
        }

        var found = new List<T>();
        foreach (var assetName in assetNames)
        {
            if (bundle.LoadAsset<T>(assetName) is { } asset)
            {
                found.Add(asset);
            }
        }

        return found.ToArray();
    }
}
