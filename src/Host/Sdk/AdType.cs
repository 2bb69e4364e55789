/// <summary>Ad formats named by the SDK contract.</summary>
public enum AdType
{
    BANNER = 0,
    VIDEO = 1,
    SPLASH = 2,
    INTERSTITIAL = 3,
}
