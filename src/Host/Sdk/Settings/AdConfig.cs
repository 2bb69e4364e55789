namespace Corvath;

/// <summary>An ad SDK's configuration entry with its ad units.</summary>
[Serializable]
public sealed class AdConfig : BaseSDKConfig
{
    public List<AdInfo>? adInfos;
}
