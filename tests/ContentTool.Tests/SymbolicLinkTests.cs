/*
 * Sets symbolic links and bad names in the way of the builder, the server, the verifier and the
 * signer, and checks that they refuse or report them. The fixture supplies a buildable source, and
 * a second temporary folder plays the outside world that links point to. The tests look at the
 * message or status and, for signing, also at the disk, to see that no signature was written.
 * Creating the links needs a system and account that allow it.
 */
using System.Net;
using ContentBuild;
using ContentTool.Serving;
using ContentTool.Signing;
using ContentTool.Verifying;
using Corvath;

namespace ContentTool.Tests;

/// <summary>Links and hostile names never take the tool outside the folder it was given.</summary>
public sealed class SymbolicLinkTests : IDisposable
{
    private readonly SourceFixture _fixture = new();
    private readonly TempFolder _outside = new();
    private readonly string _secret;

    public SymbolicLinkTests() => _secret = _outside.Write("secret.txt", "the outside secret");

    public void Dispose()
    {
        _fixture.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Builds the fixture and returns the output folder. It is also passed as a delegate to
    /// Assert.Throws, so the build runs inside the assertion.
    /// </summary>
    private string Built() => new ContentBuilder().Build(_fixture.Source, _fixture.Out("out"), new BuildOptions()).Folder;

    [Theory]
    [InlineData("art/common/leak.txt", false)]
    [InlineData("art/common/linked", true)]
    public void Build_stops_at_a_link_in_the_source_naming_it(string link, bool toFolder)
    {
        // art/common is the folder of a bundle in the fixture's content.json, so the build has to
        // come across the link while collecting files.
        var path = Path.Combine(_fixture.Source, link);
        if (toFolder)
            Directory.CreateSymbolicLink(path, _outside.Path);
        else
            File.CreateSymbolicLink(path, _secret);

        var e = Assert.Throws<ContentError>(Built);

        Assert.Contains(path + ": is a symbolic link", e.Message);
    }

    /// <summary>
    /// In the first case the requested file is itself a link; in the second it is an ordinary file
    /// below a linked folder, so checking only the last path segment would not be enough.
    /// </summary>
    [Theory]
    [InlineData("leak.txt", false)]
    [InlineData("linked/secret.txt", true)]
    public async Task Serve_answers_404_for_a_path_through_a_link(string request, bool throughFolder)
    {
        var site = new TempFolder();
        site.Write("ver.json", "{}");
        if (throughFolder)
            Directory.CreateSymbolicLink(site["linked"], _outside.Path);
        else
            File.CreateSymbolicLink(site["leak.txt"], _secret);
        await using var server = new ContentServer(new ServeOptions(site.Path) { Port = 0, Log = TextWriter.Null });
        var root = await server.StartAsync();
        using var http = new HttpClient();

        using var linked = await http.GetAsync(new Uri(root, request));
        // An ordinary file from the same site must still answer 200, which ties the 404 to the
        // link and not to a server that finds nothing.
        using var plain = await http.GetAsync(new Uri(root, "ver.json"));

        Assert.Equal(HttpStatusCode.NotFound, linked.StatusCode);
        Assert.Equal(HttpStatusCode.OK, plain.StatusCode);
        site.Dispose();
    }

    [Fact]
    public void Verify_reports_an_entry_reached_through_a_link_and_a_key_with_a_NUL()
    {
        var folder = Built();
        var luaFolder = Path.Combine(folder, "Lua64", "lua", "logic");
        // The folder is moved out and linked back under its old name, so the listed file can still
        // be opened with unchanged content. Only the way to it is wrong.
        Directory.Move(luaFolder, Path.Combine(_outside.Path, "logic"));
        Directory.CreateSymbolicLink(luaFolder, Path.Combine(_outside.Path, "logic"));
        var listPath = Path.Combine(folder, "lua.json");
        var list = ContentJson.LoadUpdateItmeList(listPath);
        var first = list.itemDic.Values.First();
        // In C# "\0" is a single NUL character, so the key reads "lua/bad", NUL, "name.lua".
        list.itemDic["lua/bad\0name.lua"] = new UpdateItemData { name = "bad", path = "lua/bad\0name.lua", md5 = first.md5, length = "0" };
        File.WriteAllBytes(listPath, ContentJson.ToUtf8(list));

        var problems = ContentVerifier.Verify(folder, null);

        Assert.Contains(problems, p => p.Contains("Rules.lua") && p.Contains("reached through the symbolic link " + luaFolder));
        Assert.Contains(problems, p => p.Contains("key is not a relative path inside the folder"));
    }

    /// <summary>
    /// The names leave the site in three ways: through a parent folder, as a rooted path, and
    /// through a link that looks like a plain subfolder.
    /// </summary>
    [Theory]
    [InlineData("../outside/evil.json")]
    [InlineData("/tmp/evil.json")]
    [InlineData("through-link/evil.json")]
    public void Sign_refuses_list_names_that_leave_the_folder_and_writes_nothing(string listName)
    {
        var site = new TempFolder();
        Directory.CreateSymbolicLink(site["through-link"], _outside.Path);
        // Gives the link case a real file to reach, so a missing file cannot be the reason for the
        // refusal.
        _outside.Write("evil.json", "{}");
        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON.
        site.Write("ver.json", $$"""{"LV":"1.0.0","SV":"1.0","RV":1,"luaInfo":"{{listName}}","assetsInfo":"0"}""");
        KeyFiles.Generate(_fixture.Out("keys"));
        var key = File.ReadAllText(Path.Combine(_fixture.Out("keys"), "content-private.pem"));

        var e = Assert.Throws<ContentError>(() => SiteSigner.SignAll(site.Path, key));

        Assert.Contains(listName, e.Message);
        Assert.Empty(Directory.EnumerateFiles(_outside.Path, "*.sig", SearchOption.AllDirectories));
        // ver.json itself lies inside the site, yet it must stay unsigned too: a bad list name
        // stops the run before that signature is written.
        Assert.False(File.Exists(site["ver.json.sig"]));
        site.Dispose();
    }
}
