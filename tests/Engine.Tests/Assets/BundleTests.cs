/*
 * Exercises asset bundles from writing to unloading: lookup, references between assets, damaged
 * archives, asynchronous loads and reader failures. SampleWriter supplies a bundle that most of
 * the tests start from, turned into bytes for memory loads or written under a temporary folder for
 * file loads. Synchronous loads report failure by throwing, while asynchronous ones finish with an
 * Error that is read after stepping the world. Loaded bundles are listed in the static
 * AssetBundle.AllLoaded, so tests must unload what they load.
 */
using System.IO.Compression;
using System.Numerics;
using static Engine.Tests.Assets.BundleFixtures;

namespace Engine.Tests.Assets;

public sealed class BundleTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Asynchronous loads finish only as this world is stepped, which keeps their completion under
    /// the test's control.
    /// </summary>
    private readonly World _world = new(new ManualClock());

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// HeroHead and Atlas refer to the texture by name, and Atlas writes it as "hero" to cover
    /// references that differ in case. The manifest forms a chain, a to b to c, so that indirect
    /// dependencies can be checked.
    /// </summary>
    private static BundleWriter SampleWriter(string name = "ui/common.abx") => new BundleWriter(name)
        .AddAsset("Hero", AssetTypeNames.Texture, Bmp(4, 2, 255, 0, 0), "art/hero.bmp")
        .AddAsset("Readme", AssetTypeNames.TextAsset, Utf8("héllo"))
        .AddAsset("HeroHead", AssetTypeNames.Sprite, Utf8("""{"texture": "Hero", "rect": [1, 0, 2, 2], "pivot": [0, 1]}"""))
        .AddAsset("Atlas", AssetTypeNames.SpriteAtlas, Utf8("""{"texture": "hero", "sprites": [{"name": "a", "rect": [0, 0, 1, 1]}, {"name": "b", "rect": [2, 0, 2, 2]}]}"""))
        .AddAsset(BundleManifest.AssetName, AssetTypeNames.AssetBundleManifest,
            BundleManifest.Write([("a.abx", ["b.abx"]), ("b.abx", ["c.abx"]), ("c.abx", [])]));

    [Fact]
    public void WrittenBundleReadsBackTheSameAssets()
    {
        using var loaded = Load(SampleWriter());
        var bundle = loaded.Bundle;

        Assert.Equal("ui/common.abx", bundle.Name);
        Assert.Equal(["AssetBundleManifest", "Atlas", "Hero", "HeroHead", "Readme"], bundle.GetAllAssetNames().Order(StringComparer.Ordinal));
        var hero = bundle.LoadAsset<Texture>("Hero")!;
        Assert.Equal((4, 2), (hero.Width, hero.Height));
        // The BMP stores blue, green, red, alpha; the loaded pixels must come out as red, green,
        // blue, alpha.
        Assert.Equal([255, 0, 0, 255], hero.Pixels[..4]);
        Assert.False(hero.IsPlaceholder);
        Assert.Equal("héllo", bundle.LoadAsset<TextAsset>("Readme")!.Text);

        var head = bundle.LoadAsset<Sprite>("HeroHead")!;
        // The sprite must share the texture instance already loaded, not decode a second one.
        Assert.Same(hero, head.Texture);
        Assert.Equal((new Rect(1, 0, 2, 2), new Vector2(0, 1)), (head.Rect, head.Pivot));

        var atlas = bundle.LoadAsset<SpriteAtlas>("Atlas")!;
        Assert.Equal(["a", "b"], atlas.Sprites.Select(s => s.Name));
        Assert.Equal(new Rect(2, 0, 2, 2), atlas.GetSprite("b")!.Rect);
        // Sprite names inside an atlas are case-sensitive, unlike asset names in a bundle.
        Assert.Null(atlas.GetSprite("B"));

        var manifest = bundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        Assert.Equal(["a.abx", "b.abx", "c.abx"], manifest.GetAllAssetBundles());
        // The manifest lists only b.abx for a.abx; c.abx is reached through b.abx.
        Assert.Equal(["b.abx", "c.abx"], manifest.GetAllDependencies("a.abx"));
        Assert.Empty(manifest.GetAllDependencies("c.abx"));
    }

    [Fact]
    public void WriterOutputIsTheSameForTheSameInput()
    {
        // Two separate writers must give identical bytes, so anything that varies between runs,
        // such as the current time in a zip entry, must stay out of the output.
        Assert.Equal(SampleWriter().ToArray(), SampleWriter().ToArray());
    }

    [Fact]
    public void LookupIgnoresCaseAndTypeDecidesWhatComesBack()
    {
        using var loaded = Load(SampleWriter());
        var bundle = loaded.Bundle;

        Assert.Same(bundle.LoadAsset<Texture>("Hero"), bundle.LoadAsset<Texture>("hERO"));
        // An asset that exists but has another type gives null, just as an unknown name does,
        // rather than an exception.
        Assert.Null(bundle.LoadAsset<TextAsset>("Hero"));
        Assert.Null(bundle.LoadAsset<Texture>("Villain"));
        Assert.IsType<Texture>(bundle.LoadAsset("hero", typeof(Asset)));

        // A texture asked for as a sprite gives the whole image, centred, named after the texture.
        var whole = bundle.LoadAsset<Sprite>("Hero")!;
        Assert.Equal((new Rect(0, 0, 4, 2), new Vector2(0.5f, 0.5f), "Hero"), (whole.Rect, whole.Pivot, whole.Name));
    }

    [Fact]
    public void WriterRejectsDuplicateNamesAndEscapingEntryPaths()
    {
        var writer = new BundleWriter("x.abx").AddAsset("A", AssetTypeNames.TextAsset, []);
        // Names that differ only in case count as duplicates, since lookup could not tell them
        // apart.
        Assert.Throws<ArgumentException>(() => writer.AddAsset("a", AssetTypeNames.TextAsset, []));
        // These entries cover a parent step, an absolute path, a backslash, the bundle's own
        // document, an empty segment and a drive letter. The "B" prefix keeps the asset names from
        // colliding with "A", which would throw the same exception type.
        foreach (string entry in new[] { "../a", "/etc/a", "a\\b", "bundle.json", "a//b", "c:/a" })
            Assert.Throws<ArgumentException>(() => writer.AddAsset("B" + entry, AssetTypeNames.TextAsset, [], entry));
    }

    /// <summary>
    /// Each row holds a label that also names the file, a function from valid bundle bytes to
    /// damaged ones, and a part of the expected message. Truncating removes the zip directory,
    /// which sits at the end of an archive. In "bad-json" the stray comma is the 11th character of
    /// the second line, counting from 1, hence column 11.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BrokenBundles => new()
    {
        { "truncated", bytes => bytes[..(bytes.Length / 2)], "not a valid asset bundle archive" },
        { "garbage", _ => Utf8("this is not a zip file at all, just some text"), "not a valid asset bundle archive" },
        { "empty", _ => [], "not a valid asset bundle archive" },
        { "no-document", _ => Zip(("other.txt", "x")), "has no \"bundle.json\"" },
        { "bad-json", _ => Zip(("bundle.json", "{\n  \"name\": ,\n}")), "invalid JSON at line 2, column 11" },
        { "missing-entry", _ => Zip(("bundle.json", """{"formatVersion": 1, "name": "x", "assets": [{"name": "a", "type": "TextAsset", "entry": "a.txt"}]}""")), "names entry 'a.txt'" },
        { "new-version", _ => Zip(("bundle.json", """{"formatVersion": 99, "name": "x", "assets": []}""")), "\"formatVersion\" 99" },
        { "no-assets", _ => Zip(("bundle.json", """{"formatVersion": 1, "name": "x"}""")), "\"assets\"" },
        { "huge-claim", bytes => ClaimHugeSizes(bytes), "claims 2147483647 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void BrokenBundleFileFailsNamingTheFile(string label, Func<byte[], byte[]> damage, string expected)
    {
        string path = _temp.File(label + ".abx");
        File.WriteAllBytes(path, damage(SampleWriter().ToArray()));

        // The same damaged file goes through both routes: the synchronous load throws, while the
        // asynchronous one ends with a null Bundle and the text in Error.
        var sync = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
        Assert.Contains(path, sync.Message);
        Assert.Contains(expected, sync.Message);

        var async = AssetBundle.LoadFromFileAsync(path);
        Frames.StepUntilDone(_world, async);
        Assert.Null(async.Bundle);
        Assert.Contains(path, async.Error);
        // A failed load must not leave an entry in the static list, where later tests would see
        // it.
        Assert.DoesNotContain(AssetBundle.AllLoaded, b => b.Source == path);
    }

    [Fact]
    public void MissingFileFailsNamingIt()
    {
        string path = _temp.File("absent.abx");
        // An absent file keeps its own exception type, distinct from the InvalidDataException used
        // for damaged content.
        Assert.Contains(path, Assert.Throws<FileNotFoundException>(() => AssetBundle.LoadFromFile(path)).Message);
    }

    [Fact]
    public void AsyncLoadsCompleteOnTheWorldThreadInALaterFrame()
    {
        string path = _temp.File("common.abx");
        SampleWriter().WriteToFile(path);

        var bundleLoad = AssetBundle.LoadFromFileAsync(path);
        // The load may not finish inside the call that starts it, so a caller still has time to
        // subscribe to Completed.
        Assert.False(bundleLoad.IsDone);
        Assert.True(Frames.StepUntilDone(_world, bundleLoad) >= 1);
        var bundle = bundleLoad.Bundle!;
        try
        {
            var assetLoad = bundle.LoadAssetAsync<Texture>("hero");
            // No managed thread has the id -1, so a callback that never runs also fails the
            // comparison below.
            int completedOnThread = -1;
            assetLoad.Completed += _ => completedOnThread = Environment.CurrentManagedThreadId;
            Assert.False(assetLoad.IsDone);
            Frames.StepUntilDone(_world, assetLoad);

            Assert.Null(assetLoad.Error);
            Assert.Same(bundle.LoadAsset<Texture>("Hero"), assetLoad.Asset);
            Assert.Equal(Environment.CurrentManagedThreadId, completedOnThread);

            // An unknown name still completes the load, with a null Asset.
            var missing = bundle.LoadAssetAsync<Texture>("nothing");
            Frames.StepUntilDone(_world, missing);
            Assert.Null(missing.Asset);
        }
        finally
        {
            // Runs even when an assertion fails, so the bundle does not stay in AllLoaded for
            // other tests.
            bundle.Unload(true);
        }
    }

    [Fact]
    public void UnloadWithObjectsDestroysThemWithoutKeepsThem()
    {
        // Only the Bundle is taken and its wrapper is never disposed, because the test makes the
        // Unload calls itself.
        var keep = Load(SampleWriter("keep.abx")).Bundle;
        var kept = keep.LoadAsset<Texture>("Hero")!;
        keep.Unload(false);
        Assert.False(kept.IsUnloaded);
        Assert.Null(kept.Bundle);
        // The pixels survive: 4 x 2 pixels at 4 bytes each is 32 bytes. Only the bundle is closed,
        // so loading from it again throws.
        Assert.Equal(4 * 2 * 4, kept.Pixels.Length);
        Assert.Throws<InvalidOperationException>(() => keep.LoadAsset<Texture>("Hero"));
        Assert.DoesNotContain(keep, AssetBundle.AllLoaded);

        var destroy = Load(SampleWriter("destroy.abx")).Bundle;
        var destroyed = destroy.LoadAsset<Texture>("Hero")!;
        destroy.Unload(true);
        Assert.True(destroyed.IsUnloaded);
        Assert.Empty(destroyed.Pixels);
    }

    [Fact]
    public void BundleLoadsThroughAFileWebRequest()
    {
        string path = _temp.File("web.abx");
        SampleWriter("web.abx").WriteToFile(path);

        var load = AssetBundle.LoadFromWebRequest("file://" + path);
        Frames.StepUntilDone(_world, load);
        try
        {
            Assert.Null(load.Error);
            Assert.Equal("web.abx", load.Bundle!.Name);
        }
        finally
        {
            // Bundle is null when the load failed, and the null check lets the original assertion
            // failure show.
            load.Bundle?.Unload(true);
        }

        var missing = AssetBundle.LoadFromWebRequest("file://" + _temp.File("none.abx"));
        Frames.StepUntilDone(_world, missing);
        Assert.Null(missing.Bundle);
        Assert.Contains("none.abx", missing.Error);
    }

    [Fact]
    public void UndecodableImageBecomesAMagentaPlaceholderWithAnError()
    {
        using var log = new LogCapture();
        using var loaded = Load(new BundleWriter("bad-art.abx").AddAsset("Broken", AssetTypeNames.Texture, Utf8("not an image")));

        var texture = loaded.Bundle.LoadAsset<Texture>("Broken")!;

        Assert.True(texture.IsPlaceholder);
        // The whole pixel array is four bytes, so the placeholder is a single opaque magenta
        // pixel.
        Assert.Equal([255, 0, 255, 255], texture.Pixels);
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains("Broken") && m.Text.Contains("bad-art.abx"));
    }

    [Fact]
    public void AnImageOverThePixelLimitIsRefusedBeforeItIsDecoded()
    {
        using var log = new LogCapture();
        // A 1x1 PNG whose header announces 16000 x 16000 RGBA pixels: 70 bytes that would decode to 1 GB.
        var header = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAPoAAAD6ACAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
        using var loaded = Load(new BundleWriter("huge.abx").AddAsset("Bomb", AssetTypeNames.Texture, header));

        var texture = loaded.Bundle.LoadAsset<Texture>("Bomb")!;

        Assert.True(texture.IsPlaceholder);
        // The log must state the announced dimensions, which shows that the size was read from the
        // header and was the reason for refusal.
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Error && m.Text.Contains("'Bomb' in") && m.Text.Contains("16000x16000 pixels"));
    }

    /// <summary>
    /// The rows cover a texture name that is absent, a 9 x 9 rect on a 2 x 2 texture, and a rect
    /// with two numbers instead of four.
    /// </summary>
    [Theory]
    [InlineData("""{"texture": "Nope"}""", "texture \"Nope\" was not found")]
    [InlineData("""{"texture": "Hero", "rect": [0, 0, 9, 9]}""", "not inside texture")]
    [InlineData("""{"texture": "Hero", "rect": [0, 0]}""", "array of 4 numbers")]
    public void BadSpriteDataFailsNamingTheBundleAndAsset(string json, string expected)
    {
        using var loaded = Load(new BundleWriter("sprites.abx")
            .AddAsset("Hero", AssetTypeNames.Texture, Bmp(2, 2, 0, 0, 0))
            .AddAsset("Bad", AssetTypeNames.Sprite, Utf8(json)));

        // The bundle itself loads without complaint; sprite data is parsed only when the asset is
        // asked for.
        var error = Assert.Throws<InvalidDataException>(() => loaded.Bundle.LoadAsset<Sprite>("Bad"));

        Assert.Contains("sprites.abx", error.Message);
        Assert.Contains("'Bad'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AsyncLoadEndsWithAnErrorWhateverTheReaderThrows()
    {
        // The registry is static and shared by the whole test process, so the type name is one
        // that real content would not use. The exception type is unrelated to bundles, to show
        // that the load does not depend on the reader throwing an expected one.
        AssetTypes.Register<TextAsset>("Tests.Failing", _ => throw new NotSupportedException("reader gave up"));
        using var loaded = Load(new BundleWriter("failing.abx").AddAsset("Thing", "Tests.Failing", Utf8("{}")));

        var load = loaded.Bundle.LoadAssetAsync<TextAsset>("Thing");
        Frames.StepUntilDone(_world, load);

        Assert.Equal("reader gave up", load.Error);
        Assert.Null(load.Asset);
    }

    [Fact]
    public void AssetOfAnUnregisteredTypeFailsNamingTheType()
    {
        // An unknown type does not stop the bundle from loading; only asking for that asset fails.
        using var loaded = Load(new BundleWriter("odd.abx").AddAsset("Thing", "Hologram", Utf8("{}")));
        var error = Assert.Throws<InvalidDataException>(() => loaded.Bundle.LoadAsset("Thing", typeof(Asset)));
        Assert.Contains("\"Hologram\"", error.Message);
    }

    // Rewrites every central directory record to claim 2 GiB uncompressed, as a hostile archive might.
    private static byte[] ClaimHugeSizes(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        // A central directory record has 46 fixed bytes, so the scan stops where no whole record
        // could fit. The uncompressed size lies 24 bytes after the signature. int.MaxValue stays
        // below the all-ones value that would send a zip reader to the Zip64 fields, and it is the
        // 2147483647 expected in the "huge-claim" row.
        for (int i = 0; i + 46 <= copy.Length; i++)
        {
            if (BitConverter.ToUInt32(copy, i) == 0x02014b50)
                BitConverter.GetBytes(int.MaxValue).CopyTo(copy, i + 24);
        }
        return copy;
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // ZipArchive writes its directory when disposed, so this block must end before the bytes
        // are taken.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Closed on every pass, because an archive in Create mode allows only one open
                // entry at a time.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(Utf8(text));
            }
        }
        return memory.ToArray();
    }
}
