namespace Engine;

/// <summary>
/// A loaded ".abx" bundle: assets by name (case-insensitive) and type, loaded once and kept until the
/// bundle is unloaded; the scenes it provides. Load it from a file, from memory or through a web request.
/// </summary>
public sealed partial class AssetBundle
{
    private static readonly object RegistryGate = new();
    private static readonly List<AssetBundle> Loaded = new();

    private readonly object _gate = new();
    private readonly BundleArchive _archive;
    private readonly Dictionary<(string Name, Type Kind), Asset> _cache = new();
    private bool _loaded = true;

    private AssetBundle(BundleArchive archive) => _archive = archive;

    /// <summary>The bundle's name from "bundle.json" (its manifest path, e.g. "ui/common.abx").</summary>
    public string Name => _archive.Name;

    /// <summary>The file, URL or label the bundle was loaded from.</summary>
    public string Source => _archive.SourceName;

    /// <summary>False after <see cref="Unload"/>.</summary>
    public bool IsLoaded => _loaded;

    /// <summary>Every bundle loaded now, oldest first.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded
    {
        get
        {
            lock (RegistryGate)
                return Loaded.ToArray();
        }
    }

    /// <summary>The loaded bundle named <paramref name="name"/> (ignoring case; the newest when several), or null.</summary>
    public static AssetBundle? FindLoaded(string name)
    {
        lock (RegistryGate)
            return Loaded.LastOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Names of all assets, in the order "bundle.json" lists them.</summary>
    public string[] GetAllAssetNames() => _archive.Assets.Select(a => a.Name).ToArray();

    /// <summary>Names of the scenes the bundle provides.</summary>
    public string[] GetAllScenePaths() => _archive.Scenes.ToArray();

    /// <summary>True when the bundle lists an asset named <paramref name="assetName"/> (ignoring case).</summary>
    public bool Contains(string assetName) => _archive.Find(assetName) is not null;

    /// <summary>
    /// Loads the asset named <paramref name="assetName"/> as <paramref name="type"/>, or returns null when the
    /// bundle has no asset of that name and type. A texture can be loaded as a <see cref="Sprite"/> of the whole image.
    /// </summary>
    /// <exception cref="InvalidDataException">The asset's payload is damaged, or its type has no reader.</exception>
    public Asset? LoadAsset(string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(type);
        var entry = _archive.Find(assetName);
        if (entry is null)
            return null;
        var info = AssetTypes.Find(entry.Type)
            ?? throw new InvalidDataException($"'{Source}' asset '{entry.Name}' has type \"{entry.Type}\", which no reader is registered for (known: {string.Join(", ", AssetTypes.Names)})");
        bool asSprite = type == typeof(Sprite) && info.AssetType == typeof(Texture);
        if (!type.IsAssignableFrom(info.AssetType) && !asSprite)
            return null;
        var key = (entry.Name, asSprite ? typeof(Sprite) : info.AssetType);
        lock (_gate)
        {
            ThrowIfUnloaded();
            if (_cache.TryGetValue(key, out var cached))
                return cached;
        }
        Asset asset = asSprite ? Sprite.FromTexture((Texture)LoadAsset(entry.Name, typeof(Texture))!) : Read(entry, info);
        lock (_gate)
        {
            ThrowIfUnloaded();
            // Two threads may read the same asset at once; the first one stored wins so callers share one object.
            if (_cache.TryGetValue(key, out var raced))
                return raced;
            asset.Bundle = this;
            _cache[key] = asset;
            return asset;
        }
    }

    /// <summary>Loads the asset named <paramref name="assetName"/> as <typeparamref name="T"/>, or null.</summary>
    public T? LoadAsset<T>(string assetName) where T : Asset => (T?)LoadAsset(assetName, typeof(T));

    /// <summary>Loads an asset in the background; the operation completes in a later frame.</summary>
    public AssetLoadOperation LoadAssetAsync(string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(type);
        var operation = new AssetLoadOperation(assetName);
        BackgroundWork.Run(() =>
        {
            try
            {
                operation.Finish(LoadAsset(assetName, type), null);
            }
            catch (Exception e)
            {
                // A reader failing in any way must still end the operation, or its waiters would wait for ever.
                if (e is not (InvalidDataException or InvalidOperationException or IOException))
                    Log.Exception(e);
                operation.Finish(null, e.Message);
            }
        });
        return operation;
    }

    /// <summary>Loads an asset of type <typeparamref name="T"/> in the background.</summary>
    public AssetLoadOperation LoadAssetAsync<T>(string assetName) where T : Asset => LoadAssetAsync(assetName, typeof(T));

    /// <summary>
    /// Releases the bundle. With <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is destroyed
    /// as well; without, those assets stay usable as long as they are referenced.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        Asset[] assets;
        lock (_gate)
        {
            if (!_loaded)
                return;
            _loaded = false;
            assets = _cache.Values.ToArray();
            _cache.Clear();
        }
        lock (RegistryGate)
            Loaded.Remove(this);
        foreach (var asset in assets)
        {
            if (unloadAllLoadedObjects)
                asset.Unload();
            else
                asset.Bundle = null;
        }
    }

    public override string ToString() => $"AssetBundle {Name} ({Source})";

    private Asset Read(BundleEntry entry, AssetTypeInfo info)
    {
        string source = $"'{Source}' asset '{entry.Name}' (entry '{entry.Entry}')";
        var context = new AssetReadContext(entry.Name, entry.Type, _archive.ReadPayload(entry.Entry), source, this);
        return info.Reader(context);
    }

    private void ThrowIfUnloaded()
    {
        if (!_loaded)
            throw new InvalidOperationException($"bundle '{Name}' ({Source}) has been unloaded");
    }

    private static AssetBundle Register(BundleArchive archive)
    {
        var bundle = new AssetBundle(archive);
        lock (RegistryGate)
            Loaded.Add(bundle);
        return bundle;
    }
}
