namespace Corvath;

/// <summary>A file list ("lua.json", "_gameassets.json"): list version, platform label, total size and one entry per file.</summary>
public sealed class UpdateItmeList
{
    /// <summary>List version; a server list is applied only when its version is greater than the local one.</summary>
    public int version;

    /// <summary>Platform label; carried, never interpreted.</summary>
    public string platform;

    /// <summary>Sum of the entries' lengths in bytes.</summary>
    public long size;

    /// <summary>Entries keyed by the file's path relative to the content root, in insertion order.</summary>
    public Dictionary<string, UpdateItemData> itemDic;

    /// <summary>An empty list with no entries.</summary>
    public UpdateItmeList()
        : this(0, string.Empty, 0, new Dictionary<string, UpdateItemData>())
    {
    }

    /// <summary>A list with the four values in member order.</summary>
    public UpdateItmeList(int version, string platform, long size, Dictionary<string, UpdateItemData> itemDic)
    {
        this.version = version;
        this.platform = platform;
        this.size = size;
        this.itemDic = itemDic;
    }
}
