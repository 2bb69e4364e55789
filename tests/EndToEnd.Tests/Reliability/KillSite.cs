namespace EndToEnd.Tests.Reliability;

/// <summary>A signed 500-script game and a good server for the kill cases.</summary>
public sealed class KillSite : IDisposable
{
    public KillSite()
    {
        Game = new ReliabilityGame(scripts: 500);
        Server = new ContentServe(Game.Site);
    }

    internal ReliabilityGame Game { get; }

    internal ContentServe Server { get; }

    public string Url => Server.Root + ReliabilityGame.SitePrefix;

    public void Dispose()
    {
        Server.Dispose();
        Game.Dispose();
    }
}
