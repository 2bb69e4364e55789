namespace Engine;

/// <summary>A request started ahead of its first <see cref="WebRequest.Get"/>, with the world it completes in.</summary>
internal sealed record PrefetchedRequest(WebRequest Request, World? World);
