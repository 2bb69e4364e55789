namespace Corvath;

/// <summary>State of the bridge's banner.</summary>
public enum BannerStateType
{
    UnLoad = 0,
    Show = 1,
    Hide = 2,
    Des = 3,
}
