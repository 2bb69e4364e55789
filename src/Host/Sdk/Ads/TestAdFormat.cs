namespace Corvath;

/// <summary>The two formats the test-ad provider shows.</summary>
public enum TestAdFormat
{
    RewardedVideo,
    Interstitial,
}
