/*
 * Tests loading of custom data assets: a class is registered under a type name, a bundle entry of
 * that type holds JSON, and LoadAsset fills the object from it. Each test builds its own bundle
 * and disposes it at the end.
 */
using Engine.Serialization;
using static Engine.Tests.Assets.BundleFixtures;

namespace Engine.Tests.Serialization;

public sealed class DataAssetsTests
{
    /// <summary>
    /// Registration must come before any load, because the bundle entries name their type as
    /// "Tests.LevelData".
    /// </summary>
    static DataAssetsTests() => DataAssets.Register<LevelData>("Tests.LevelData");

    [Fact]
    public void FieldsAndAssetReferencesComeFromTheJson()
    {
        using var loaded = Load(new BundleWriter("levels-" + Guid.NewGuid().ToString("N") + ".abx")
            .AddAsset("Sky", AssetTypeNames.Texture, Bmp(2, 2, 0, 0, 255))
            .AddAsset("Level1", "Tests.LevelData", Utf8("""{"Moves": 12, "Tiles": ["Sky", "Sky"], "background": "Sky"}""")));

        // Lookup ignores case here, as does the "background" key that fills Background.
        var level = loaded.Bundle.LoadAsset<LevelData>("level1")!;

        Assert.Equal(("Level1", 12), (level.Name, level.Moves));
        var sky = loaded.Bundle.LoadAsset<Texture>("Sky");
        Assert.Same(sky, level.Background);
        // Tiles holds sprites while "Sky" is a texture, so each sprite must wrap the one texture
        // instance the bundle hands out.
        Assert.All(level.Tiles, tile => Assert.Same(sky, tile.Texture));
        Assert.Equal(2, level.Tiles.Count);
    }

    [Theory]
    [InlineData("""{"Moves": "many"}""", "field \"Moves\": expected a number")]
    [InlineData("""{"Background": "Nowhere"}""", "asset \"Nowhere\" (Texture) is not in this bundle")]
    [InlineData("[1]", "expected a JSON object with the fields of LevelData")]
    public void BadDataFailsNamingTheAsset(string json, string expected)
    {
        using var loaded = Load(new BundleWriter("bad-levels.abx").AddAsset("Level1", "Tests.LevelData", Utf8(json)));
        var error = Assert.Throws<InvalidDataException>(() => loaded.Bundle.LoadAsset<LevelData>("Level1"));
        Assert.Contains("'Level1'", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
