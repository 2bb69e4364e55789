namespace Corvath;

/// <summary>Which SDKs a game uses and how they are configured; a plain record for serialisation.</summary>
[Serializable]
public sealed class SDKSetting
{
    /// <summary>Name of the game engine the host runs on.</summary>
    public const string EngineName = "Veldmark.Engine";

    public string engine = EngineName;

    public bool isAutoLogin;

    public List<AdConfig> adConfigs = [];

    public List<StatisticConfig> statisticConfigs = [];

    public List<PayConfig> payConfigs = [];
}
