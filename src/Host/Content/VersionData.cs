namespace Corvath;

/// <summary>The version file ("ver.json"): application versions, content version and the names of the two file lists.</summary>
public sealed class VersionData
{
    /// <summary>Application version, dot-separated decimal integers.</summary>
    public string LV;

    /// <summary>Second application version, compared before <see cref="LV"/>.</summary>
    public string SV;

    /// <summary>Content version; an update runs when the server's is greater.</summary>
    public int RV;

    /// <summary>Name of the Lua bundle list; empty or "0" when there is none.</summary>
    public string luaInfo;

    /// <summary>Name of the asset bundle list; empty or "0" when there is none.</summary>
    public string assetsInfo;

    /// <summary>An empty record: all texts empty, <see cref="RV"/> 0.</summary>
    public VersionData()
        : this(string.Empty, string.Empty, 0, string.Empty, string.Empty)
    {
    }

    /// <summary>A record with the five values in member order.</summary>
    public VersionData(string lV, string sV, int rV, string _luaInfo, string _assetsInfo)
    {
        LV = lV;
        SV = sV;
        RV = rV;
        luaInfo = _luaInfo;
        assetsInfo = _assetsInfo;
    }
}
