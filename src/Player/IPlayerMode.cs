namespace Player;

/// <summary>What the player shows: the game (booting the host), or a scene or template preview.</summary>
internal interface IPlayerMode
{
    /// <summary>Fills the session's world before the first frame; throws <see cref="InvalidDataException"/> for content it cannot open.</summary>
    void Start(PlayerSession session);
}
