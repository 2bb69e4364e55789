namespace Corvath;

/// <summary>One file entry of an <see cref="UpdateItmeList"/>.</summary>
public sealed class UpdateItemData
{
    /// <summary>File name; carried, never interpreted.</summary>
    public string name;

    /// <summary>File path; carried, never interpreted (the list key locates the file).</summary>
    public string path;

    /// <summary>Lower-case hex MD5 of the file bytes.</summary>
    public string md5;

    /// <summary>File size in bytes as decimal text.</summary>
    public string length;

    /// <summary>An entry with empty texts.</summary>
    public UpdateItemData()
        : this(string.Empty, string.Empty, string.Empty, string.Empty)
    {
    }

    /// <summary>An entry with the four values in member order.</summary>
    public UpdateItemData(string name, string path, string md5, string length)
    {
        this.name = name;
        this.path = path;
        this.md5 = md5;
        this.length = length;
    }

    /// <summary>True when <paramref name="other"/> has the same md5 and length texts (exact comparison).</summary>
    public bool IsSameFile(UpdateItemData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return string.Equals(md5, other.md5, StringComparison.Ordinal)
            && string.Equals(length, other.length, StringComparison.Ordinal);
    }
}
