/*
 * Checks which hosts and URLs Loopback.IsHost counts as the local machine.
 */
namespace Engine.Tests.Platform;

public sealed class LoopbackTests
{
    /// <summary>
    /// All of 127.x.x.x counts, not just 127.0.0.1. Names are matched whole and without regard to
    /// case, so localhost.example.com is refused.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.8.0.1", true)]
    [InlineData("localhost", true)]
    [InlineData("LOCALHOST", true)]
    [InlineData("::1", true)]
    [InlineData("[::1]", true)]
    [InlineData("0.0.0.0", false)]
    [InlineData("192.168.1.5", false)]
    [InlineData("localhost.example.com", false)]
    public void LoopbackHosts(string host, bool loopback) => Assert.Equal(loopback, Loopback.IsHost(host));

    /// <summary>
    /// Port and path play no part; Uri.Host keeps the brackets of an IPv6 address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/game/", true)]
    [InlineData("http://[::1]:8080/game/", true)]
    [InlineData("http://localhost/game/", true)]
    [InlineData("https://cdn.example.com/game/", false)]
    public void LoopbackUrls(string url, bool loopback) => Assert.Equal(loopback, Loopback.IsHost(new Uri(url)));
}
