using Engine;

namespace Corvath;

/// <summary>A loaded bundle and the number of requests it has served, less the releases.</summary>
public sealed class AssetBundleInfo
{
    public AssetBundleInfo(AssetBundle assetBundle)
    {
        m_AssetBundle = assetBundle;
    }

    public AssetBundle m_AssetBundle;

    public int m_ReferencedCount;
}
