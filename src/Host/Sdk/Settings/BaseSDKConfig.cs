namespace Corvath;

/// <summary>One SDK's configuration entry; the base of the ad, statistics and pay entries.</summary>
[Serializable]
public class BaseSDKConfig
{
    public string? name;

    public string? appId;

    public string? appKey;

    public bool enable;

    public bool isGooglePlugin;

    public string? className;

    public string? version;

    public string? dependency;
}
