namespace Player;

/// <summary>What the player shows: the game (booting the host), or a scene or template preview.</summary>
internal interface IPlayerMode
{
    /// <summary>Fills the session's world before the first frame; throws <see cref="InvalidDataException"/> for content it cannot open.</summary>
    void Start(PlayerSession session);

    /// <summary>
    /// True while the mode's start still runs through frames (loads that hand over from frame to frame): such frames
    /// follow each other as soon as their background work is done instead of waiting for the frame rate.
    /// </summary>
    bool Starting => false;
}
