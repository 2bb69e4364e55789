namespace Player;

/// <summary>
/// The player's settings, read from "veldmark.json" beside the executable, then the VELDMARK_
/// environment variables, then the command line (later sources win). Defaults are written here.
/// </summary>
internal sealed record PlayerSettings
{
    /// <summary>The ad SDK's application key used when none is configured.</summary>
    public const string DefaultAdAppKey = "e40a9d2f7";

    /// <summary>Content server base URL (ends with "/"; https, or http for loopback hosts); null: no update.</summary>
    public string? WebUrl { get; init; }

    /// <summary>Writable data folder; null: the per-user data folder + "veldmark/" + <see cref="GameName"/>.</summary>
    public string? DataPath { get; init; }

    /// <summary>The game's name from its packaged content ("veldmark.game.json"); null for content built without one.</summary>
    public string? GameName { get; init; }

    /// <summary>Packaged (read-only) content folder; null: the one beside the executable.</summary>
    public string? Content { get; init; }

    /// <summary>Public key that signed content must verify against; null: signatures are not checked.</summary>
    public string? ContentPublicKey { get; init; }

    /// <summary>Seconds a content request may take before it counts as failed; null: the engine's 30 s.</summary>
    public double? RequestTimeout { get; init; }

    /// <summary>Longest "ver.json" or file list the update reads, in bytes; null: the host's 4 MiB.</summary>
    public int? MaxDocumentBytes { get; init; }

    /// <summary>Longest ".sig" file the update reads, in bytes; null: the host's 64 KiB.</summary>
    public int? MaxSignatureBytes { get; init; }

    /// <summary>Application key of the ad SDK.</summary>
    public string AdAppKey { get; init; } = DefaultAdAppKey;

    /// <summary>The package identifier used for the store page.</summary>
    public string StoreId { get; init; } = "com.veldmark.player";

    /// <summary>Ad provider: "none" (no ads are ever available) or "test" (labelled test ads drawn over the game).</summary>
    public string Ads { get; init; } = "none";

    /// <summary>Chance from 0 to 1 that a test ad fails to load or show.</summary>
    public double AdsFailRate { get; init; }

    /// <summary>Seconds a test ad takes to load.</summary>
    public double AdsLoadDelay { get; init; } = 1.0;

    /// <summary>Seconds a test ad shows its countdown before it can be closed.</summary>
    public double AdsShowSeconds { get; init; } = 3.0;

    /// <summary>HTTP(S) collector analytics events are posted to in batches; null: the local event log only.</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>Shows the analytics debug view from the start (F9 toggles it).</summary>
    public bool AnalyticsDebugView { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Veldmark";

    /// <summary>Window (or headless screen) width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window (or headless screen) height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Frames per second the loop is paced to until the game sets its own rate.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Also logs debug lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>Runs without a window, sound or input (null backends).</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit after this many seconds of frame time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Every frame advances 1/60 s whatever the wall clock says (reproducible runs).</summary>
    public bool FixedStep { get; init; }

    /// <summary>PNG file the last frame is saved to at quit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>JSON file the screen rectangles of the last frame's graphics are written to at quit.</summary>
    public string? Layout { get; init; }

    /// <summary>Draw debug lines over the game: the outlines of pointer-input graphics (DeBugUILine).</summary>
    public bool DebugUi { get; init; }

    /// <summary>Scene JSON file to preview instead of booting the host.</summary>
    public string? Scene { get; init; }

    /// <summary>Template to preview instead of booting the host, as "BUNDLE:NAME".</summary>
    public string? Template { get; init; }

    /// <summary>Log file the log is appended to (besides the console).</summary>
    public string? Log { get; init; }

    /// <summary>JSON-lines file every input event of the run is written to.</summary>
    public string? Record { get; init; }

    /// <summary>Input log fed back instead of the real input; the run advances in fixed steps.</summary>
    public string? Replay { get; init; }

    /// <summary>Seed of the engine's random numbers (Util.RandomInt/RandomFloat); null: a replay's recorded seed, else unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds one call into Lua may run before it raises "script did not return within N s"; 0: no limit.</summary>
    public double LuaTimeout { get; init; } = 10;

    /// <summary>Megabytes the Lua state may hold before allocations fail with "not enough memory"; 0: no limit.</summary>
    public int LuaMemoryLimit { get; init; } = 1024;

    /// <summary>Images with more pixels than this are refused (a placeholder is shown) before they are decoded.</summary>
    public long MaxImagePixels { get; init; } = Engine.Texture.DefaultMaxPixels;
}
