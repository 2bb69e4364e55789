namespace Corvath;

/// <summary>A statistics SDK's configuration entry.</summary>
[Serializable]
public sealed class StatisticConfig : BaseSDKConfig
{
}
