/*
 * Checks the static Application class against the options it was configured with. Configure
 * replaces process-wide state, so Dispose puts default options back after each test. The
 * collection name keeps classes that share it from running at the same time.
 */
namespace Engine.Tests.Platform;

[Collection(nameof(ApplicationTests))]
public sealed class ApplicationTests : IDisposable
{
    public void Dispose() => Application.Configure(new ApplicationOptions());

    [Fact]
    public void PathsFollowTheOptions()
    {
        Application.Configure(new ApplicationOptions { DataPath = "/game/Data", PersistentDataPath = "/home/p/.local/share/Veldmark/veldmark" });

        // With no packaged content path given, it is derived from DataPath by adding
        // StreamingAssets.
        Assert.Equal("/game/Data/StreamingAssets", Application.PackagedContentPath);
        Assert.Equal("/home/p/.local/share/Veldmark/veldmark", Application.PersistentDataPath);

        // Configure replaces the options as a whole: the DataPath set above is dropped, and the
        // default, ending in /Data, returns.
        Application.Configure(new ApplicationOptions { PackagedContentPath = "/content" });
        Assert.Equal("/content", Application.PackagedContentPath);
        Assert.EndsWith("/Data", Application.DataPath);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false)]
    [InlineData(RuntimePlatform.OSXEditor, false, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    public void PlatformKindTellsMobileAndEditor(RuntimePlatform platform, bool mobile, bool editor)
    {
        Application.Configure(new ApplicationOptions { Platform = platform });
        Assert.Equal((mobile, editor), (Application.IsMobilePlatform, Application.IsEditor));
    }

    [Fact]
    public void FixedReachabilityWinsOverTheOperatingSystem()
    {
        Application.Configure(new ApplicationOptions { Reachability = NetworkReachability.NotReachable });
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);

        // The setter also wins over the value given through Configure.
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
    }

    [Fact]
    public void OpenUrlIsRecordedAndHandedToTheHandler()
    {
        var handled = new List<string>();
        // The handler is static and would outlive the test, so the finally block removes it even
        // when OpenURL throws.
        Application.SetOpenUrlHandler(handled.Add);
        try
        {
            Application.OpenURL("market://details?id=com.veldmark.player");
        }
        finally
        {
            Application.SetOpenUrlHandler(null);
        }
        Assert.Equal(["market://details?id=com.veldmark.player"], handled);
        // The record is static too, so the test asks only that it holds this URL, not that it
        // holds nothing else.
        Assert.Contains("market://details?id=com.veldmark.player", Application.OpenedUrls);
    }
}
