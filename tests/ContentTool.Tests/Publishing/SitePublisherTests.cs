/*
 * Checks SitePublisher, which builds a source and brings a site folder up to date with it, writing
 * only what differs. Version numbers live on the site: a publish compares with what is there,
 * raises RV and the version of a list whose content changed, and leaves the rest alone. Most tests
 * publish once, change the source or the site, publish again and compare the report, the documents
 * read back from disk and a SiteSnapshot. With a private key the three JSON documents also get
 * .sig files beside them.
 */
using ContentBuild;
using ContentTool.Publishing;
using Corvath;

namespace ContentTool.Tests.Publishing;

public sealed class SitePublisherTests : IDisposable
{
    private readonly SourceFixture _fixture = new();
    private readonly string _site;

    /// <summary>
    /// Set in the constructor because a field initializer cannot use another instance field. The
    /// nested path does not exist yet, so the first publish has to create it.
    /// </summary>
    public SitePublisherTests() => _site = _fixture.Out("site/game/fixture");

    public void Dispose() => _fixture.Dispose();

    private PublishReport Publish(string? key = null) =>
        new SitePublisher().Publish(_fixture.Source, _site, new BuildOptions(), key);

    /// <summary>
    /// Reads the file on each use, so a test sees the state after its latest publish.
    /// </summary>
    private VersionData SiteVersion => ContentJson.LoadVersionData(Path.Combine(_site, "ver.json"));

    private int ListVersion(string name) => ContentJson.LoadUpdateItmeList(Path.Combine(_site, name)).version;

    [Fact]
    public void FirstPublishWritesTheSiteLayout()
    {
        var report = Publish();

        Assert.True(report.Changed);
        Assert.Equal(1, SiteVersion.RV);
        // The site holds one copy of the scripts, directly under lua, unlike a build folder with
        // its Lua and Lua64 copies.
        Assert.True(File.Exists(Path.Combine(_site, "lua", "Main.lua")));
        Assert.False(Directory.Exists(Path.Combine(_site, "Lua64")));
        Assert.True(File.Exists(Path.Combine(_site, "ui", "panel.abx")));
        // ver.json must be written last: a client that reads the new version then finds the lists
        // and files it refers to already in place.
        Assert.Equal("ver.json", report.WrittenFiles[^1]);
        Assert.Empty(ContentTool.Verifying.ContentVerifier.Verify(_site, null));
    }

    [Fact]
    public void UnchangedContentLeavesTheSiteUntouched()
    {
        Publish();
        var before = SiteSnapshot.Take(_site);
        // Lets the clock move on, so that a rewrite with equal bytes would show up as a different
        // write time.
        Thread.Sleep(20);

        var report = Publish();

        Assert.False(report.Changed);
        Assert.Empty(report.WrittenFiles);
        Assert.Empty(SiteSnapshot.Take(_site).ChangedSince(before));
    }

    [Theory]
    [InlineData("lua/logic/Rules.lua", "return {}\n", "lua.json", "_gameassets.json", "lua/logic/Rules.lua")]
    [InlineData("art/common/words.txt", "changed words", "_gameassets.json", "lua.json", "ui/common.abx")]
    public void OneChangedFileRaisesRvAndOnlyItsList(string file, string text, string raised, string kept, string changedKey)
    {
        Publish();
        var before = SiteSnapshot.Take(_site);
        _fixture.Write(file, text);

        var report = Publish();

        // The source's content.json still says RV 1, so the 2 comes from raising the number found
        // on the site.
        Assert.Equal(2, SiteVersion.RV);
        Assert.Equal(2, ListVersion(raised));
        Assert.Equal(1, ListVersion(kept));
        Assert.Equal([raised], report.RaisedLists);
        var changed = SiteSnapshot.Take(_site).ChangedSince(before);
        Assert.Contains(changedKey, changed);
        Assert.Contains("ver.json", changed);
        Assert.DoesNotContain(kept, changed);
        Assert.DoesNotContain("lua/Main.lua", changed);
    }

    [Fact]
    public void DamagedSiteFileIsRepairedWithoutRaisingVersions()
    {
        Publish();
        File.WriteAllText(Path.Combine(_site, "lua", "Main.lua"), "garbage");

        var report = Publish();

        // Changed tells whether the content got a new version, not whether files were written. A
        // repair brings back listed bytes, so clients have nothing new to learn.
        Assert.False(report.Changed);
        Assert.Equal(["lua/Main.lua"], report.WrittenFiles);
        Assert.Equal(1, SiteVersion.RV);
    }

    [Fact]
    public void SignedPublishSignsDocumentsAndKeepsValidSignaturesWhenNothingChanged()
    {
        var (privatePem, publicPem) = ContentSignature.CreateKeyPair();
        Publish(privatePem);
        var before = SiteSnapshot.Take(_site);

        Publish(privatePem);

        // Signatures that still verify are kept, so not even the .sig files are written again.
        Assert.Empty(SiteSnapshot.Take(_site).ChangedSince(before));
        foreach (var name in new[] { "ver.json", "lua.json", "_gameassets.json" })
        {
            var path = Path.Combine(_site, name);
            Assert.True(ContentSignature.VerifyNamed(name, File.ReadAllBytes(path), File.ReadAllText(path + ".sig"), publicPem, allowUnnamed: false), name);
        }
    }

    [Fact]
    public void APublishOverASiteSignedWithoutNamesSignsItsDocumentsWithTheirNames()
    {
        var (privatePem, publicPem) = ContentSignature.CreateKeyPair();
        Publish(privatePem);
        foreach (var name in new[] { "ver.json", "lua.json", "_gameassets.json" })
        {
            var path = Path.Combine(_site, name);
            // Replaces the signature with one made over the bytes alone, which does not bind the
            // document to its file name.
            File.WriteAllText(path + ".sig", ContentSignature.Sign(File.ReadAllBytes(path), privatePem));
        }

        Publish(privatePem);

        foreach (var name in new[] { "ver.json", "lua.json", "_gameassets.json" })
        {
            var path = Path.Combine(_site, name);
            Assert.True(ContentSignature.VerifyNamed(name, File.ReadAllBytes(path), File.ReadAllText(path + ".sig"), publicPem, allowUnnamed: false), name);
            // A signature without a name would be accepted here for other.json, since allowUnnamed
            // is true. The refusal shows that the new signature covers the name and that no old
            // one was left.
            Assert.False(ContentSignature.VerifyNamed("other.json", File.ReadAllBytes(path), File.ReadAllText(path + ".sig"), publicPem, allowUnnamed: true), name);
        }
    }

    /// <summary>
    /// The rows are the source itself, a folder inside it and the parent that holds it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("site")]
    [InlineData("..")]
    public void SiteOverlappingTheSourceIsRefused(string relative)
    {
        var site = Path.GetFullPath(Path.Combine(_fixture.Source, relative));

        var e = Assert.Throws<ContentError>(() => new SitePublisher().Publish(_fixture.Source, site, new BuildOptions(), null));

        Assert.Contains("must not hold one another", e.Message);
    }

    [Fact]
    public void BrokenSiteDocumentStopsThePublishNamingIt()
    {
        Publish();
        // This is well-formed JSON with a string where version needs a number, so the error has to
        // name the member as well as the document.
        File.WriteAllText(Path.Combine(_site, "lua.json"), "{\"version\":\"two\"}");

        var e = Assert.Throws<ContentError>(() => Publish());

        Assert.Contains("lua.json", e.Message);
        Assert.Contains("version", e.Message);
    }
}
