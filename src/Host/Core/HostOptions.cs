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

    /// <summary>Public key (PEM text, or the path of a PEM file outside the data folder) that downloaded documents must be signed with; null checks integrity only.</summary>
    public string? ContentPublicKey { get; init; }
}
