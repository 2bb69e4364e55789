using System.Text;

namespace Engine;

/// <summary>What an asset reader gets: the asset's name, its payload, and where it came from for references and errors.</summary>
public sealed class AssetReadContext
{
    private string? _text;

    /// <summary>Describes one payload to read.</summary>
    public AssetReadContext(string name, string typeName, byte[] bytes, string source, AssetBundle? bundle = null, IAssetResolver? resolver = null)
    {
        Name = name;
        TypeName = typeName;
        Bytes = bytes;
        Source = source;
        Bundle = bundle;
        Resolver = resolver ?? new LoadedBundleResolver(bundle);
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    /// <summary>The asset's type name in "bundle.json".</summary>
    public string TypeName { get; }

    /// <summary>The payload.</summary>
    public byte[] Bytes { get; }

    /// <summary>The payload as UTF-8 text.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes);

    /// <summary>Where the payload came from, for error messages (bundle file and entry).</summary>
    public string Source { get; }

    /// <summary>The bundle being read from, or null for a loose file.</summary>
    public AssetBundle? Bundle { get; }

    /// <summary>Resolves asset references made by this payload ("bundle-path:asset-name" or a name in the same bundle).</summary>
    public IAssetResolver Resolver { get; }
}
