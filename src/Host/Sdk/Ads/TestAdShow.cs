namespace Corvath;

/// <summary>The test ad on screen: its format, placement and how far its countdown is.</summary>
public sealed class TestAdShow(TestAdFormat format, string placement, double seconds)
{
    public TestAdFormat Format { get; } = format;

    public string Placement { get; } = placement;

    /// <summary>Seconds left before the ad can be closed.</summary>
    public double SecondsLeft { get; internal set; } = seconds;

    /// <summary>True once a rewarded video's reward was granted.</summary>
    public bool RewardGranted { get; internal set; }

    public bool CanClose => SecondsLeft <= 0;
}
