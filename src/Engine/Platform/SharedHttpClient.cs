namespace Engine;

/// <summary>
/// The one HTTP client of the process, so connections are pooled; each request carries its own timeout. It is made at
/// the first fetch, on the worker running it, not when the first request is queued.
/// </summary>
internal static class SharedHttpClient
{
    public static readonly HttpClient Instance = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
