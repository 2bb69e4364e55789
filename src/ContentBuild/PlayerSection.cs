namespace ContentBuild;

/// <summary>
/// The "player" section of "content.json": the game's own player settings (server, store, ads, window), written
/// into the packaged content as "veldmark.game.json". A null member leaves the player's default.
/// </summary>
internal sealed record PlayerSection(
    string? WebUrl,
    string? StoreId,
    string? AdAppKey,
    string? Title,
    int? Width,
    int? Height,
    string? Ads)
{
    /// <summary>The members the section may hold.</summary>
    public static readonly string[] Members = ["WebUrl", "StoreId", "AdAppKey", "Title", "Width", "Height", "Ads"];

    /// <summary>No section: every setting keeps the player's default.</summary>
    public static readonly PlayerSection None = new(null, null, null, null, null, null, null);
}
