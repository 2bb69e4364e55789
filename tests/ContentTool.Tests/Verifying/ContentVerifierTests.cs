/*
 * Builds the fixture for each test case, damages the output in one chosen way and checks what
 * ContentVerifier.Verify reports. Verify returns its problems as a list of texts, so an empty list
 * means the folder passed, and a test can match part of a message or the exact list. With a null
 * key an unsigned build passes; with a public key the .sig files are checked as well. The list
 * tests load a JSON list, change it and write it back before verifying.
 */
using Engine;
using ContentBuild;
using ContentTool.Signing;
using ContentTool.Verifying;
using Corvath;

namespace ContentTool.Tests.Verifying;

public sealed class ContentVerifierTests : IDisposable
{
    private readonly SourceFixture _fixture = new();
    private readonly string _folder;

    public ContentVerifierTests()
    {
        _folder = new ContentBuilder().Build(_fixture.Source, _fixture.Out("out"), new BuildOptions()).Folder;
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void FreshBuildHasNoProblems() => Assert.Empty(ContentVerifier.Verify(_folder, null));

    /// <summary>
    /// The Lua64 case changes one digit and keeps the script at 33 bytes, so the size still fits
    /// and only the md5 can reveal it. "Main = 2" is shorter and is caught with a different
    /// message. A null text means that the file is deleted.
    /// </summary>
    [Theory]
    [InlineData("Lua/lua/Main.lua", "Main = 2", "Lua/lua/Main.lua: is")]
    [InlineData("Lua64/lua/Main.lua", "Main = function()\n  return 2\nend\n", "Lua64/lua/Main.lua: md5 is")]
    [InlineData("ui/common.abx", null, "ui/common.abx: listed in _gameassets.json but missing")]
    [InlineData("ui/panel.abx", "not a zip", "ui/panel.abx: is")]
    public void TamperedFileIsReportedByName(string file, string? text, string expected)
    {
        var path = Path.Combine(_folder, file);
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        var problems = ContentVerifier.Verify(_folder, null);

        Assert.Contains(problems, p => p.Contains(expected));
    }

    [Fact]
    public void ListWithUnsafeKeyOrWrongSizeIsReported()
    {
        var path = Path.Combine(_folder, "lua.json");
        var list = ContentJson.LoadUpdateItmeList(path);
        // The entry is added while list.size stays as it was, so one edit is expected to bring
        // both a key problem and a size problem.
        list.itemDic["../../etc/passwd"] = new UpdateItemData("passwd", "x", "0", "1");
        File.WriteAllBytes(path, ContentJson.ToUtf8(list));

        var problems = ContentVerifier.Verify(_folder, null);

        Assert.Contains(problems, p => p.Contains("\"../../etc/passwd\": key is not a relative path"));
        Assert.Contains(problems, p => p.Contains("size is"));
    }

    [Fact]
    public void SignaturesAreCheckedWithThePublicKey()
    {
        var (privatePem, publicPem) = ContentSignature.CreateKeyPair();
        var (_, otherPublic) = ContentSignature.CreateKeyPair();
        SiteSigner.SignAll(_folder, privatePem);
        Assert.Empty(ContentVerifier.Verify(_folder, publicPem));

        // The folder is untouched since it passed with the right key, so the three problems come
        // from the other key alone.
        Assert.Equal(3, ContentVerifier.Verify(_folder, otherPublic).Count);

        // One signature is present but wrong and another is gone, which must give different
        // messages. The count of two shows that the remaining signature still passes.
        File.WriteAllText(Path.Combine(_folder, "lua.json.sig"), "AAAA");
        File.Delete(Path.Combine(_folder, "ver.json.sig"));
        var problems = ContentVerifier.Verify(_folder, publicPem);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("lua.json.sig: signature does not match"));
        Assert.Contains(problems, p => p.Contains("ver.json.sig: missing signature"));
    }

    [Fact]
    public void ManifestAndAssetListDisagreementIsReported()
    {
        var path = Path.Combine(_folder, "_gameassets.json");
        var list = ContentJson.LoadUpdateItmeList(path);
        list.itemDic.Remove("ui/panel.abx");
        // Brings the total back in line with the remaining entries. Otherwise a size problem would
        // join the one that the exact comparison below expects.
        list.size = list.itemDic.Values.Sum(i => long.Parse(i.length));
        File.WriteAllBytes(path, ContentJson.ToUtf8(list));

        var problems = ContentVerifier.Verify(_folder, null);

        Assert.Equal([$"{Path.Combine(_folder, "StreamingAssets")}: lists bundle \"ui/panel.abx\", which _gameassets.json does not"], problems);
    }

    [Fact]
    public void ADependencyCycleInTheManifestIsReported()
    {
        // The two ui bundles depend on each other, while the scene only leads into the loop and so
        // is not part of the reported path. The path repeats its first bundle at the end to show
        // where it closes.
        var manifest = BundleManifest.Write([("ui/common.abx", ["ui/panel.abx"]), ("ui/panel.abx", ["ui/common.abx"]), ("scenes/game.abx", ["ui/panel.abx"])]);
        new BundleWriter("StreamingAssets").AddAsset(BundleManifest.AssetName, "AssetBundleManifest", manifest).WriteToFile(Path.Combine(_folder, "StreamingAssets"));

        var problems = ContentVerifier.Verify(_folder, null);

        Assert.Contains($"{Path.Combine(_folder, "StreamingAssets")}: bundles depend on each other in a cycle: ui/common.abx -> ui/panel.abx -> ui/common.abx", problems);
    }
}
