namespace Engine;

/// <summary>A parsed asset reference: "bundle-path:asset-name", or the asset name alone for the same bundle.</summary>
public readonly record struct AssetReference(string? BundlePath, string AssetName)
{
    /// <summary>Parses <paramref name="text"/>; the bundle part is everything before the first ':'.</summary>
    public static AssetReference Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int colon = text.IndexOf(':');
        if (colon < 0)
            return new AssetReference(null, text);
        if (colon == 0 || colon == text.Length - 1)
            throw new FormatException($"asset reference \"{text}\" must be \"bundle-path:asset-name\" or an asset name");
        return new AssetReference(text[..colon], text[(colon + 1)..]);
    }

    public override string ToString() => BundlePath is null ? AssetName : BundlePath + ":" + AssetName;
}
