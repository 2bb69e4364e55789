/*
 * Checks that Preferences keeps its values in a JSON file and survives a damaged one. Each test
 * has its own temporary folder, which Dispose removes. What reached the disk is proved by opening
 * a second store on the same path, since the first could answer from memory.
 */
namespace Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string StorePath => _temp.File("prefs/preferences.json");

    [Fact]
    public void ValuesAreSavedAtOnceAndReadBackByANewStore()
    {
        var prefs = new Preferences(StorePath);
        prefs.SetString("name", "Ada \"the\" Player");
        prefs.SetInt("level", -7);
        prefs.SetFloat("volume", 0.1f);

        // No save call comes before this, so the new store sees only what the setters wrote
        // themselves.
        var reopened = new Preferences(StorePath);

        Assert.Equal("Ada \"the\" Player", reopened.GetString("name"));
        Assert.Equal(-7, reopened.GetInt("level"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        // No temporary file may be left beside the store after a save.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StorePath)!, "*.tmp"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    public void FloatsOutsideJsonNumbersStillSaveAndLaterValuesToo(float value)
    {
        // JSON has no number for NaN or the infinities. The later int shows that such a value does
        // not block the saves after it.
        var prefs = new Preferences(StorePath);
        prefs.SetFloat("odd", value);
        prefs.SetInt("after", 1);

        var reopened = new Preferences(StorePath);

        Assert.Equal(value, reopened.GetFloat("odd"));
        Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        var prefs = new Preferences(StorePath);
        prefs.SetInt("coins", 5);

        // The key exists but holds an int, so the string and float getters give the caller's
        // default instead of converting 5.
        Assert.Equal("none", prefs.GetString("coins", "none"));
        Assert.Equal(2.5f, prefs.GetFloat("coins", 2.5f));
        Assert.Equal(0, prefs.GetInt("gems"));

        // A key holds one kind at a time: a new kind replaces the old value.
        prefs.SetString("coins", "many");
        Assert.Equal(9, new Preferences(StorePath).GetInt("coins", 9));
        prefs.DeleteKey("coins");
        Assert.False(new Preferences(StorePath).HasKey("coins"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"strings": {"a": 1}, "ints": {}, "floats": {}}""")]
    [InlineData("""{"strings": {}, "ints": {"a": "x"}, "floats": {}}""")]
    public void UnreadableStoreIsKeptAsBadAndStartsEmpty(string content)
    {
        // File.WriteAllText does not create folders, so the store's folder must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, content);
        // The capture must be in place before the store is opened, because the warning is logged
        // while it loads.
        using var log = new LogCapture();

        var prefs = new Preferences(StorePath);

        Assert.False(prefs.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(StorePath + ".bad"));
        // The damaged file was moved, not copied: its text is now under .bad and the old path is
        // free for the next save.
        Assert.False(File.Exists(StorePath));
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Warning && m.Text.Contains(StorePath + ".bad"));

        prefs.SetInt("a", 1);
        Assert.Equal(1, new Preferences(StorePath).GetInt("a"));
    }
}
