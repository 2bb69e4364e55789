namespace Corvath;

/// <summary>One file request of a list: its URL, the file its body streams to, and its entry's length (the body's cap).</summary>
internal sealed record FetchPlan(string Url, string Path, long Length);
