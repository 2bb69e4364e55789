using System.Text;

namespace Engine;

/// <summary>A text or binary file carried as an asset.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    /// <summary>Makes a text asset from raw bytes.</summary>
    public TextAsset(string name, byte[] bytes) : base(name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Bytes = bytes;
    }

    /// <summary>The raw bytes.</summary>
    public byte[] Bytes { get; private set; }

    /// <summary>The bytes as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);

    protected override void OnUnloaded()
    {
        Bytes = [];
        _text = null;
    }
}
