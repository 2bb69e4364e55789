using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bench.Boot;
using ContentTool.Serving;
using Corvath;

namespace Bench.Trust;

/// <summary>
/// The cost of trust: the same hot update of 1,000 changed files of 20 KB each from `veldmark-content serve` on
/// loopback, plain (files written in place, no key) against trusted (signatures of "ver.json" and the lists fetched
/// and verified, files staged in "Temp/" and moved in through the journal, replaced files kept in the backup), in
/// the same run; goal: ratio at most 1.10. Quick runs: VELDMARK_BENCH_UPDATE_FILES=200.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 15)]
public class TrustedUpdateBenchmark
{
    private string _root = "";
    private string _data = "";
    private string _publicKey = "";
    private ContentServer? _server;
    private string _baseUrl = "";

    [GlobalSetup]
    public void Setup()
    {
        var files = BenchTools.EnvInt("VELDMARK_BENCH_UPDATE_FILES", 1000);
        _root = Directory.CreateTempSubdirectory("veldmark-trust-bench-").FullName;
        _data = Path.Combine(_root, "data");
        var siteRoot = Path.Combine(_root, "site");
        var site = Path.Combine(siteRoot, "game", "plumquiver");
        var (privateKey, publicKey) = ContentSignature.CreateKeyPair();
        _publicKey = publicKey;
        SaveSigned(Path.Combine(site, "lua.json"), ContentJson.ToUtf8(ContentLists.WriteFiles(site, "lua", ".lua", files, 20 * 1024, 2, 3)), privateKey);
        SaveSigned(Path.Combine(site, "_gameassets.json"), ContentJson.ToUtf8(new UpdateItmeList { version = 1 }), privateKey);
        SaveSigned(Path.Combine(site, "ver.json"), ContentJson.ToUtf8(new VersionData("1.0.0", "1.0", 2, "lua.json", "_gameassets.json")), privateKey);

        _server = new ContentServer(new ServeOptions(siteRoot) { Port = 0 });
        _baseUrl = new Uri(_server.StartAsync().GetAwaiter().GetResult(), "game/plumquiver/").ToString();
    }

    [IterationSetup]
    public void ResetData()
    {
        ContentLists.ResetInstalled(_data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        HostOptions.Current = new HostOptions();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "plain update")]
    public void Plain()
    {
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = _baseUrl };
        Run(done => new ContentUpdater(new SilentPanel(), done));
    }

    [Benchmark(Description = "signed, staged, journaled")]
    public void Trusted()
    {
        HostOptions.Current = new HostOptions { DataPath = _data, WebUrl = _baseUrl, ContentPublicKey = _publicKey };
        Run(done => new ContentUpdater(new SilentPanel(), done, new ContentTrust(new UpdateLayout(_data))));
    }

    private void Run(Func<Action, ContentUpdater> create)
    {
        var done = false;
        FrameTaskRunner.Run(create(() => done = true).Run(), () => done);
        if (ContentJson.LoadVersionData(Path.Combine(_data, "ver.json")).RV != 2)
        {
            throw new InvalidOperationException("the update did not complete");
        }
    }

    private static void SaveSigned(string path, byte[] document, string privateKey)
    {
        File.WriteAllBytes(path, document);
        File.WriteAllText(path + ContentSignature.Extension, ContentSignature.Sign(document, privateKey));
    }
}
