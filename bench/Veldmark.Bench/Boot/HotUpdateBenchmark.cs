using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvath;

namespace Bench.Boot;

/// <summary>
/// The hot update of 1,000 changed files of 20 KB each from `veldmark-content serve` on loopback, against curl
/// fetching the same files 16 at a time (`curl --parallel --parallel-max 16`, the baseline; goal: ratio at most 1.2)
/// and one after another (one curl process, one connection) in the same run. The server runs as its own process for
/// all three, and every run writes into empty folders. The update records its files on the main thread, frame by
/// frame, so it runs twice: with frames following each other as soon as they are done, as the player runs them
/// during its start (where the update happens), and with frames paced to 60 per second, as they are once a start
/// has lasted 3 s. Each iteration prints the frames it needed.
/// Quick runs: VELDMARK_BENCH_UPDATE_FILES=200.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class HotUpdateBenchmark
{
    private string _root = "";
    private string _data = "";
    private string _curlConfig = "";
    private string _curlFolder = "";
    private ContentServeProcess? _server;
    private Uri _baseUrl = null!;

    [GlobalSetup]
    public void Setup()
    {
        var files = BenchTools.EnvInt("VELDMARK_BENCH_UPDATE_FILES", 1000);
        _root = Directory.CreateTempSubdirectory("veldmark-update-bench-").FullName;
        _data = Path.Combine(_root, "data");
        var siteRoot = Path.Combine(_root, "site");
        var site = Path.Combine(siteRoot, "game", "plumquiver");
        var lua = ContentLists.WriteFiles(site, "lua", ".lua", files, 20 * 1024, 2, 3);
        ContentLists.Save(Path.Combine(site, "lua.json"), lua);
        ContentLists.Save(Path.Combine(site, "_gameassets.json"), new UpdateItmeList { version = 1 });
        ContentLists.Save(Path.Combine(site, "ver.json"), new VersionData("1.0.0", "1.0", 2, "lua.json", "_gameassets.json"));

        _server = new ContentServeProcess(siteRoot);
        _baseUrl = new Uri(_server.Root, "game/plumquiver/");
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = _baseUrl.ToString() };

        var fetched = _curlFolder = Path.Combine(_root, "curl");
        _curlConfig = Path.Combine(_root, "curl.cfg");
        File.WriteAllLines(_curlConfig, lua.itemDic.Keys.SelectMany(key => new[]
        {
            "url = \"" + new Uri(_baseUrl, key) + "\"",
            "output = \"" + Path.Combine(fetched, key) + "\"",
        }));
    }

    [IterationSetup]
    public void ResetData()
    {
        // Every run writes new files into empty folders, the update's and curl's alike.
        ContentLists.ResetInstalled(_data);
        BenchTools.DeleteFolder(_curlFolder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "curl, 16 files at a time")]
    public void CurlParallel() =>
        BenchTools.Run("curl", "-s", "--fail", "--create-dirs", "--parallel", "--parallel-max", "16", "-K", _curlConfig);

    [Benchmark(Description = "curl, one file after another")]
    public void Curl() => BenchTools.Run("curl", "-s", "--fail", "--create-dirs", "-K", _curlConfig);

    [Benchmark(Description = "hot update, frames as the start runs them")]
    public void Update() => RunUpdate(framesPerSecond: 0);

    [Benchmark(Description = "hot update, frames paced to 60 per second")]
    public void UpdatePaced() => RunUpdate(framesPerSecond: 60);

    private void RunUpdate(int framesPerSecond)
    {
        var done = false;
        var frames = FrameTaskRunner.Run(new ContentUpdater(new SilentPanel(), () => done = true).Run(), () => done, framesPerSecond);
        Console.WriteLine("// hot update: " + frames + " frames" + (framesPerSecond > 0 ? " at " + framesPerSecond + " per second" : ""));
        if (ContentJson.LoadVersionData(Path.Combine(_data, "ver.json")).RV != 2)
        {
            throw new InvalidOperationException("the update did not complete");
        }
    }
}
