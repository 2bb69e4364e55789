namespace Corvath;

/// <summary>The journal of a first-run extraction: the keys whose copies move into place, in order.</summary>
internal sealed class ExtractionRecord
{
    public List<string> Keys { get; set; } = [];
}
