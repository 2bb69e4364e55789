using System.Security.Cryptography;
using System.Text;
using Corvath;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// A 40-script game and copies of its RV 2 site that a hostile or broken server would send: keys into the update's
/// records, through a link or with a NUL, documents that are not UTF-8 or empty, a Main that loops forever. One
/// `serve` answers all the copies; another sends endless bodies for every file, list and signature.
/// </summary>
public sealed class HostileSites : IDisposable
{
    /// <summary>Copies of the site and what is wrong with each.</summary>
    public static readonly string[] Cases = ["update-record-keys", "linked-key", "nul-key", "utf8-ver", "utf8-list", "empty-list"];

    private readonly string _served;

    public HostileSites()
    {
        Game = new ReliabilityGame(scripts: 40);
        _served = Path.Combine(Game.Root, "served");
        Game.CopySiteTo(_served, "clean");
        foreach (var name in Cases)
        {
            Game.CopySiteTo(_served, name);
        }

        AddEntries("update-record-keys", new()
        {
            ["./.update/backup.json"] = """{"fromRV":1,"toRV":2,"added":["../../victim/victim.txt"]}""",
            [".//.update/journal.json"] = """{"list":"lua.json","keys":["../../victim/victim.txt"]}""",
            ["lua/./../.update/refused.json"] = "[2]",
        });
        AddEntries("linked-key", new() { ["lua/linked/evil.lua"] = "return 'written through a link'" });
        AddEntries("nul-key", new() { ["lua/\0evil.lua"] = "return 'nul'" });
        BreakUtf8("utf8-ver", "ver.json");
        BreakUtf8("utf8-list", "lua.json");
        File.WriteAllText(SiteFile("empty-list", "lua.json"), "");
        Game.CopySiteTo(_served, "loop", Game.PublishBroken("Main = function() while true do end end\n", "site-loop"));
        Server = new ContentServe(_served);
        Endless = new ContentServe(Game.Site, "--fail-rate", "1", "--fail-rate-mode", "endless");
        EndlessDocuments = new ContentServe(Game.Site,
            "--fail", ReliabilityGame.SitePrefix + "ver.json.sig=endless",
            "--fail", ReliabilityGame.SitePrefix + "lua.json=endless",
            "--fail", ReliabilityGame.SitePrefix + "_gameassets.json.sig=endless");
    }

    internal ReliabilityGame Game { get; }

    internal ContentServe Server { get; }

    /// <summary>The RV 2 site with an endless body for every file.</summary>
    internal ContentServe Endless { get; }

    /// <summary>The RV 2 site with an endless "ver.json.sig", "lua.json" and "_gameassets.json.sig".</summary>
    internal ContentServe EndlessDocuments { get; }

    public string Url(string name) => Server.Root + name + "/" + ReliabilityGame.SitePrefix;

    public void Dispose()
    {
        Server.Dispose();
        Endless.Dispose();
        EndlessDocuments.Dispose();
        Game.Dispose();
    }

    private string SiteFile(string name, string key) => Path.Combine(_served, name, ReliabilityGame.SitePrefix, key);

    /// <summary>Adds entries (and their files, where a file system can hold the name) to the case's "lua.json".</summary>
    private void AddEntries(string name, Dictionary<string, string> files)
    {
        var listPath = SiteFile(name, "lua.json");
        var list = ContentJson.LoadUpdateItmeList(listPath);
        foreach (var (key, text) in files)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            list.itemDic[key] = new UpdateItemData(Path.GetFileName(key), key, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.Length.ToString());
            if (!key.Contains('\0'))
            {
                var path = Path.GetFullPath(SiteFile(name, key.TrimStart('.', '/')));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
            }
        }

        File.WriteAllBytes(listPath, ContentJson.ToUtf8(list));
    }

    /// <summary>Puts a byte no UTF-8 decoder accepts inside a string of the case's document.</summary>
    private void BreakUtf8(string name, string document)
    {
        var path = SiteFile(name, document);
        var bytes = File.ReadAllBytes(path).ToList();
        var at = bytes.IndexOf((byte)'"', bytes.IndexOf((byte)':') + 1) + 1;
        bytes.InsertRange(at, new byte[] { 0xC0, 0xAF, 0x80 });
        File.WriteAllBytes(path, [.. bytes]);
    }
}
