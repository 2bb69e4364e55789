namespace EndToEnd.Tests.Reliability;

/// <summary>
/// A small signed game and one `veldmark-content serve` for all the fault cases: each case has its own copy of the
/// site below "/CASE/", and the server's faults name paths inside those copies.
/// </summary>
public sealed class FaultSites : IDisposable
{
    public static readonly string[] Targets = ["ver.json", "lua.json", "lua/data/f002.lua"];

    public static readonly string[] Modes = ["reset", "truncate", "corrupt", "slow", "hang"];

    private readonly string _served;

    public FaultSites()
    {
        Game = new ReliabilityGame(scripts: 5);
        _served = Path.Combine(Game.Root, "served");
        var faults = new List<string>();
        foreach (var target in Targets)
        {
            foreach (var mode in Modes)
            {
                var prefix = CaseName(target, mode);
                Game.CopySiteTo(_served, prefix);
                faults.Add("--fail");
                faults.Add(prefix + "/" + ReliabilityGame.SitePrefix + target + "=" + mode);
            }
        }

        Game.CopySiteTo(_served, "clean");
        Game.CopySiteTo(_served, "lower", Game.SiteV1);
        Game.CopySiteTo(_served, "broken", Game.PublishBroken());
        Game.CopySiteTo(_served, "badsig");
        var listSig = Path.Combine(_served, "badsig", ReliabilityGame.SitePrefix, "lua.json.sig");
        File.Copy(Path.Combine(Game.SiteV1, ReliabilityGame.SitePrefix, "lua.json.sig"), listSig, overwrite: true);
        Server = new ContentServe(_served, [.. faults]);
        BadNetwork = new ContentServe(Game.Site, "--fail-rate", "0.4", "--fail-seed", "11");
    }

    /// <summary>The RV 2 site on a network that fails 40 % of the file requests.</summary>
    internal ContentServe BadNetwork { get; }

    internal ReliabilityGame Game { get; }

    internal ContentServe Server { get; }

    public static string CaseName(string target, string mode) => target.Replace('/', '_') + "-" + mode;

    /// <summary>The base URL of a case's copy of the site.</summary>
    public string Url(string name) => Server.Root + name + "/" + ReliabilityGame.SitePrefix;

    public void Dispose()
    {
        Server.Dispose();
        BadNetwork.Dispose();
        Game.Dispose();
    }
}
