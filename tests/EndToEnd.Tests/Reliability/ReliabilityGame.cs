using System.Text;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// A game made with the content tool for the reliability cases: a Main that requires every data script and prints
/// "started TAG COUNT", packaged at RV 1, and a signed site that publishes RV 2 with every script changed. A first
/// start without network extracts the packaged content into a template data folder that each case copies.
/// </summary>
internal sealed class ReliabilityGame : IDisposable
{
    public const string SitePrefix = "game/plumquiver/";

    /// <summary>The whole number the environment variable <paramref name="name"/> holds, or <paramref name="otherwise"/> when it holds none.</summary>
    public static int NumberFromEnvironment(string name, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var number) ? number : otherwise;

    /// <summary>The seed of a run's random moments: VELDMARK_RELIABILITY_SEED repeats a run, otherwise a new one.</summary>
    public static int Seed() => NumberFromEnvironment("VELDMARK_RELIABILITY_SEED", Environment.TickCount);

    private readonly string _source;

    /// <param name="scripts">Data scripts that Main requires.</param>
    /// <param name="scriptBytes">Bytes of each data script.</param>
    /// <param name="packagedOnly">Builds the packaged game only: no sites, no extracted data folder.</param>
    public ReliabilityGame(int scripts, int scriptBytes = 1024, bool packagedOnly = false)
    {
        Scripts = scripts;
        ScriptBytes = scriptBytes;
        Root = Path.Combine(Path.GetTempPath(), "veldmark-reliability", Guid.NewGuid().ToString("N"));
        _source = Path.Combine(Root, "source");
        Packaged = Path.Combine(Root, "packaged");
        Keys = Path.Combine(Root, "keys");
        Directory.CreateDirectory(Path.Combine(_source, "ui"));
        File.WriteAllText(Path.Combine(_source, "content.json"),
            """{ "name": "reliability", "LV": "1.0.0", "SV": "1.0", "bundles": [ { "name": "ui/main.abx", "folder": "ui" } ] }""");
        File.WriteAllText(Path.Combine(_source, "ui", "Panel.template.json"),
            """{ "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [ { "type": "Image" } ] }""");
        RunTool("keygen", "--out", Keys);

        WriteScripts("v1");
        RunTool("build", _source, "--out", Packaged);
        SiteV1 = Path.Combine(Root, "site-v1");
        Site = Path.Combine(Root, "site");
        ExtractedData = Path.Combine(Root, "extracted");
        if (packagedOnly)
        {
            return;
        }

        RunTool("publish", _source, "--site", Path.Combine(SiteV1, SitePrefix), "--key", PrivateKey);

        CopyFolder(SiteV1, Site);
        WriteScripts("v2");
        RunTool("publish", _source, "--site", Path.Combine(Site, SitePrefix), "--key", PrivateKey);

        using var first = PlayerProcess.Start(Packaged, ExtractedData, PlayerProcess.NoServer, PublicKey);
        Assert.Equal("v1", first.WaitForStart().Tag);
    }

    public string Root { get; }

    public int Scripts { get; }

    public int ScriptBytes { get; }

    public string Packaged { get; }

    public string Keys { get; }

    public string PrivateKey => Path.Combine(Keys, "content-private.pem");

    public string PublicKey => Path.Combine(Keys, "content-public.pem");

    /// <summary>The signed site at RV 2, the folder to serve at "/".</summary>
    public string Site { get; }

    /// <summary>The signed site at RV 1, as published before RV 2.</summary>
    public string SiteV1 { get; }

    /// <summary>A data folder after the first start: the packaged content at RV 1.</summary>
    public string ExtractedData { get; }

    /// <summary>The files of the site at RV 2 below the base URL, by key.</summary>
    public string SiteFile(string key) => Path.Combine(Site, SitePrefix, key);

    /// <summary>Publishes, on a copy of the RV 2 site, an RV 3 whose Main is <paramref name="main"/> (by default one that raises an error); returns the copy.</summary>
    public string PublishBroken(string main = "Main = function() error(\"broken on purpose\") end\n", string name = "site-broken")
    {
        var site = Path.Combine(Root, name);
        CopyFolder(Site, site);
        var mainPath = Path.Combine(_source, "lua", "Main.lua");
        var good = File.ReadAllText(mainPath);
        File.WriteAllText(mainPath, main);
        RunTool("publish", _source, "--site", Path.Combine(site, SitePrefix), "--key", PrivateKey);
        File.WriteAllText(mainPath, good);
        return site;
    }

    /// <summary>A fresh copy of the extracted data folder.</summary>
    public string NewData(string name)
    {
        var data = Path.Combine(Root, "runs", name);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        CopyFolder(ExtractedData, data);
        return data;
    }

    /// <summary>A copy of the RV 2 site below "/<paramref name="prefix"/>/" of <paramref name="root"/>, so one server can serve several cases.</summary>
    public void CopySiteTo(string root, string prefix, string? from = null) => CopyFolder(from ?? Site, Path.Combine(root, prefix));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }

    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private void WriteScripts(string tag)
    {
        var data = Path.Combine(_source, "lua", "data");
        Directory.CreateDirectory(data);
        var padding = new string('x', Math.Max(0, ScriptBytes - 40));
        for (var i = 0; i < Scripts; i++)
        {
            File.WriteAllText(Path.Combine(data, $"f{i:D3}.lua"), $"return \"{tag}-{i}-{padding}\"\n");
        }

        var main = new StringBuilder();
        main.AppendLine("Main = function()");
        main.AppendLine("  local bytes = 0");
        main.AppendLine($"  for i = 0, {Scripts - 1} do bytes = bytes + #require(string.format(\"data/f%03d\", i)) end");
        main.AppendLine($"  print(\"started {tag} \" .. bytes)");
        main.AppendLine("end");
        File.WriteAllText(Path.Combine(_source, "lua", "Main.lua"), main.ToString());
    }

    private static void RunTool(params string[] args)
    {
        var (code, output) = DotnetProcess.Run(DotnetProcess.Tool, args);
        Assert.True(code == 0, "veldmark-content " + string.Join(' ', args) + " failed:\n" + output);
    }
}
