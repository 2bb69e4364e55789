/*
 * Checks how AssetKinds.Of splits a bare file name into an asset type and an asset name. Each row
 * gives one file name and the exact pair expected.
 */
using ContentBuild;

namespace ContentTool.Tests.Building;

public sealed class AssetKindsTests
{
    /// <summary>
    /// Suffixes match without regard to case, and only the matched suffix is cut, so table.v2.csv
    /// becomes table.v2. With nothing before the suffix, .template.json falls back to a TextAsset
    /// named .template.
    /// </summary>
    [Theory]
    [InlineData("MainPanel.template.json", "ObjectTemplate", "MainPanel")]
    [InlineData("Coin.PREFAB.JSON", "ObjectTemplate", "Coin")]
    [InlineData("levels.json", "TextAsset", "levels")]
    [InlineData("plum.png", "Texture", "plum")]
    [InlineData("cut.sprite.json", "Sprite", "cut")]
    [InlineData("icons.atlas.json", "SpriteAtlas", "icons")]
    [InlineData("coins.uiatals.json", "UIAtals", "coins")]
    [InlineData("walk.anim.json", "AnimationClip", "walk")]
    [InlineData("hero.controller.json", "AnimatorController", "hero")]
    [InlineData("pop.ogg", "AudioClip", "pop")]
    [InlineData("title.ttf", "Font", "title")]
    [InlineData("table.v2.csv", "TextAsset", "table.v2")]
    [InlineData("README", "TextAsset", "README")]
    [InlineData(".template.json", "TextAsset", ".template")]
    public void TypeAndNameComeFromTheFileName(string file, string type, string name) =>
        Assert.Equal((type, name), AssetKinds.Of(file));
}
