namespace Corvath;

/// <summary>A bundle inventory by file kind; part of the content model, not read by the host.</summary>
public sealed class BundleItemList
{
    /// <summary>The inventory's items in order.</summary>
    public List<BundleItemData> itemList = new();
}
