using Engine;

namespace Corvath;

/// <summary>
/// The ad-mediation providers by the name the setting Ads gives: "none" (no native side, the default) and
/// "test" (the test-ad panel). Another SDK registers itself under its own name.
/// </summary>
public static class AdMediationProviders
{
    public const string None = "none";
    public const string Test = "test";

    private static readonly Dictionary<string, Func<World, HostOptions, AdMediationAgent>> Factories = new(StringComparer.OrdinalIgnoreCase)
    {
        [None] = (_, _) => new NoAdMediation(),
        [Test] = CreateTest,
    };

    /// <summary>The provider names known, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Factories)
            {
                return Factories.Keys.Order(StringComparer.OrdinalIgnoreCase).ToArray();
            }
        }
    }

    /// <summary>Adds or replaces a provider.</summary>
    public static void Register(string name, Func<World, HostOptions, AdMediationAgent> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Factories)
        {
            Factories[name] = factory;
        }
    }

    /// <summary>Makes the provider named by <see cref="HostOptions.Ads"/> for <paramref name="world"/>.</summary>
    public static AdMediationAgent Create(World world, HostOptions options)
    {
        Func<World, HostOptions, AdMediationAgent>? factory;
        lock (Factories)
        {
            Factories.TryGetValue(options.Ads, out factory);
        }

        if (factory is null)
        {
            throw new InvalidOperationException($"Ads '{options.Ads}': expected one of {string.Join(", ", Names)}.");
        }

        return factory(world, options);
    }

    private static AdMediationAgent CreateTest(World world, HostOptions options)
    {
        var mediation = new TestAdMediation(options.TestAds);
        TestAdPanel.Create(world, mediation);
        return mediation;
    }
}
