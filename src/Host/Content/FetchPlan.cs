namespace Corvath;

/// <summary>
/// One file request of a list: its URL, the file its body streams to, its entry's length (the body's cap) and, for a
/// content file, where it goes once it arrived.
/// </summary>
internal sealed record FetchPlan(string Url, string Path, long Length, ContentTarget? Target = null);
