namespace Corvath;

/// <summary>One item of a <see cref="BundleItemList"/>.</summary>
public sealed class BundleItemData
{
    /// <summary>Item name.</summary>
    public string name;

    /// <summary>Kind of the item's file.</summary>
    public SuffixEnum suffix;

    /// <summary>Item path.</summary>
    public string path;

    /// <summary>An item with empty texts and kind <see cref="SuffixEnum.Prefab"/>.</summary>
    public BundleItemData()
        : this(string.Empty, SuffixEnum.Prefab, string.Empty)
    {
    }

    /// <summary>An item with the three values in member order.</summary>
    public BundleItemData(string name, SuffixEnum suffix, string path)
    {
        this.name = name;
        this.suffix = suffix;
        this.path = path;
    }
}
