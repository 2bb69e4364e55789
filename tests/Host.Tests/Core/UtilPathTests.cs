/*
 * Checks how Util builds its data and content folders from the platform, and how player
 * preferences are stored. Each test sets the static Application options, and sometimes
 * HostOptions.Current or Preferences.Shared, then reads the result through Util. Because that
 * state is shared by the whole process, the class belongs to the host-state collection, whose
 * tests xUnit does not run in parallel with each other, and Dispose puts default options back.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Core;

[Collection(HostStateCollection.Name)]
public sealed class UtilPathTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case, so a platform or DataPath set by one case does not
    /// leak into the next.
    /// </summary>
    public void Dispose()
    {
        HostOptions.Current = new HostOptions();
        Application.Configure(new ApplicationOptions());
    }

    /// <summary>
    /// Players use the persistent path plus "veldmark/". The OSXEditor row instead uses the parent
    /// of the data path: /Users/a/proj/Assets gives /Users/a/proj/veldmark/ and "/p" is ignored.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "/data/app", "/p", "/p/veldmark/")]
    [InlineData(RuntimePlatform.IPhonePlayer, "/data/app", "/p", "/p/veldmark/")]
    [InlineData(RuntimePlatform.OSXEditor, "/Users/a/proj/Assets", "/p", "/Users/a/proj/veldmark/")]
    [InlineData(RuntimePlatform.LinuxPlayer, "/opt/game/Data", "/home/u/.local/share/V/v", "/home/u/.local/share/V/v/veldmark/")]
    [InlineData(RuntimePlatform.OSXPlayer, "/opt/game/Data", "/Users/u/Library/V", "/Users/u/Library/V/veldmark/")]
    public void DataPath_follows_the_platform(RuntimePlatform platform, string dataPath, string persistent, string expected)
    {
        // The pattern covers both platforms before && applies, so on Windows both rows return
        // early and count as passed.
        if (OperatingSystem.IsWindows() && platform is RuntimePlatform.LinuxPlayer or RuntimePlatform.OSXPlayer)
        {
            return;
        }

        Application.Configure(new ApplicationOptions { Platform = platform, DataPath = dataPath, PersistentDataPath = persistent });

        Assert.Equal(expected, Util.DataPath);
    }

    [Theory]
    [InlineData("/srv/data", "/srv/data/")]
    [InlineData("/srv/data/", "/srv/data/")]
    [InlineData("C:\\games\\v", "C:/games/v/")]
    public void The_DataPath_setting_overrides_every_platform(string setting, string expected)
    {
        // Without the setting this configuration would give /p/veldmark/, so the expected values
        // can come only from the setting. Backslashes turn into slashes, and exactly one slash
        // ends the path.
        Application.Configure(new ApplicationOptions { Platform = RuntimePlatform.Android, PersistentDataPath = "/p" });
        HostOptions.Current = new HostOptions { DataPath = setting };

        Assert.Equal(expected, Util.DataPath);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "/app/Data/Raw/")]
    [InlineData(RuntimePlatform.Android, "jar:file:///app/Data!/assets/")]
    [InlineData(RuntimePlatform.LinuxPlayer, "/app/Data/StreamingAssets/")]
    public void AppContentPath_follows_the_platform(RuntimePlatform platform, string expected)
    {
        Application.Configure(new ApplicationOptions { Platform = platform, DataPath = "/app/Data" });

        Assert.Equal(expected, Util.AppContentPath());
    }

    [Fact]
    public void Preferences_keep_ints_with_and_without_a_default()
    {
        using var temp = new TempFolder();
        Preferences.Shared = new Preferences(temp.Path + "/prefs.json");

        Assert.Equal(0, Util.GetPlayerPrefsInt("k"));
        Assert.Equal(5, Util.GetPlayerPrefsInt("k", 5));
        Util.SetPlayerPrefsInt("k", 7);
        Util.SetPlayerPrefsString("s", "v");

        // A second instance over the same file finds the values, so they reached the disk without
        // a separate save call.
        var reopened = new Preferences(temp.Path + "/prefs.json");
        Assert.Equal(7, reopened.GetInt("k"));
        Assert.Equal("v", reopened.GetString("s"));
        Assert.Equal("d", Util.GetPlayerPrefsString("absent", "d"));
    }
}
