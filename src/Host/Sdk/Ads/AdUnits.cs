namespace Corvath;

/// <summary>The ad-mediation SDK's names of its ad formats, as given to its initialisation.</summary>
public static class AdUnits
{
    public const string RewardedVideo = "rewardedVideo";
    public const string Interstitial = "interstitial";
}
