namespace Corvath;

/// <summary>
/// The host's per-deployment settings, given by the player before start-up.
/// </summary>
public sealed class HostOptions
{
    /// <summary>Default content server: the local `veldmark-content serve` of a published site.</summary>
    public const string DefaultWebUrl = "http://127.0.0.1:8080/game/plumquiver/";

    /// <summary>Settings in force; the player replaces them before the first scene starts.</summary>
    public static HostOptions Current { get; set; } = new();

    /// <summary>Content server base URL; ends with "/". https is required unless the host is loopback.</summary>
    public string WebUrl { get; init; } = DefaultWebUrl;

    /// <summary>Writable data folder that replaces the platform's default; null keeps the default.</summary>
    public string? DataPath { get; init; }

    /// <summary>Packaged content folder that replaces the platform's default; null keeps the default.</summary>
    public string? ContentPath { get; init; }

    /// <summary>Default cap of a downloaded "ver.json" or file list: 4 MiB.</summary>
    public const long DefaultMaxDocumentBytes = 4L * 1024 * 1024;

    /// <summary>Default cap of a downloaded ".sig" file: 64 KiB.</summary>
    public const long DefaultMaxSignatureBytes = 64L * 1024;

    /// <summary>Longest "ver.json" or file list the update reads; a longer body is a failed download.</summary>
    public long MaxDocumentBytes { get; init; } = DefaultMaxDocumentBytes;

    /// <summary>Longest ".sig" file the update reads; a longer body is a failed download.</summary>
    public long MaxSignatureBytes { get; init; } = DefaultMaxSignatureBytes;

    /// <summary>Public key (PEM text, or the path of a PEM file outside the data folder) that downloaded documents must be signed with; null checks integrity only.</summary>
    public string? ContentPublicKey { get; init; }

    /// <summary>Application key of the ad-mediation SDK.</summary>
    public string AdAppKey { get; init; } = AndroidSDK.DefaultAppKey;

    /// <summary>Package identifier of the game's store page.</summary>
    public string StoreId { get; init; } = AndroidSDK.DefaultStoreId;

    /// <summary>Ad-mediation provider: "none" (nothing is ever available) or "test" (labelled test ads over the game).</summary>
    public string Ads { get; init; } = AdMediationProviders.None;

    /// <summary>How the "test" ad provider behaves.</summary>
    public TestAdOptions TestAds { get; init; } = new();

    /// <summary>HTTP(S) collector analytics events are sent to in batches; null keeps them in the local log only.</summary>
    public Uri? AnalyticsUrl { get; init; }

    /// <summary>Shows the analytics debug view from the start (F9 toggles it).</summary>
    public bool AnalyticsDebugView { get; init; }

    /// <summary>Seconds one call from the host into Lua may run before it raises an error; 0 turns the limit off.</summary>
    public double LuaTimeoutSeconds { get; init; } = 10;

    /// <summary>Bytes the Lua state may hold; 0 turns the limit off.</summary>
    public long LuaMemoryLimitBytes { get; init; } = 1L << 30;
}
