namespace Corvath;

/// <summary>Ads, analytics and the store page; registered as "SDKManager". Its operations come with the SDK issue.</summary>
public sealed class SDKManager : Manager
{
}
