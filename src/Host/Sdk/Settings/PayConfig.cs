namespace Corvath;

/// <summary>A payment SDK's configuration entry.</summary>
[Serializable]
public sealed class PayConfig : BaseSDKConfig
{
}
