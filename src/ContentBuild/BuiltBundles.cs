using Engine;

namespace ContentBuild;

/// <summary>
/// The bundles of one build loaded from their files, as the player would load them, for checking templates and
/// scenes. The engine keeps loaded bundles in a process-wide list, so one check runs at a time.
/// </summary>
internal sealed class BuiltBundles : IDisposable
{
    private static readonly object OneCheckAtATime = new();

    private readonly Dictionary<string, BundlePlan> _byName;
    private readonly Dictionary<string, AssetBundle> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private bool _locked;

    /// <summary>Loads the bundles of <paramref name="plans"/> from the files <paramref name="pathOf"/> gives for their names.</summary>
    public BuiltBundles(IReadOnlyList<BundlePlan> plans, Func<string, string> pathOf)
    {
        _byName = plans.ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);
        Monitor.Enter(OneCheckAtATime);
        _locked = true;
        // Load every asset bundle up front: assets read later resolve their own references through the loaded list.
        try
        {
            foreach (var plan in plans.Where(p => !p.IsScene))
            {
                _loaded[plan.Name] = AssetBundle.LoadFromFile(pathOf(plan.Name));
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The plan of the bundle named <paramref name="name"/>, or null when the source builds none by that name.</summary>
    public BundlePlan? Plan(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The loaded asset bundle of <paramref name="name"/>; null for unknown names and scene bundles.</summary>
    public AssetBundle? Loaded(string name) => _loaded.GetValueOrDefault(name);

    public void Dispose()
    {
        foreach (var bundle in _loaded.Values)
        {
            bundle.Unload(unloadAllLoadedObjects: true);
        }
        _loaded.Clear();
        if (_locked)
        {
            _locked = false;
            Monitor.Exit(OneCheckAtATime);
        }
    }
}
