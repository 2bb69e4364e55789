namespace Corvath;

/// <summary>One ad unit of an ad SDK: its format and identifier.</summary>
[Serializable]
public sealed class AdInfo
{
    public string? type;

    public string? id;
}
