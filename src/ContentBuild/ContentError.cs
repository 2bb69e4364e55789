namespace ContentBuild;

/// <summary>A problem with the content (source, site or key files) that stops a command with exit code 1; the message names the file.</summary>
public sealed class ContentError : Exception
{
    public ContentError(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
