/*
 * Measures how long ContentExtractor takes to fill an empty data folder, with a plain recursive
 * copy of the same tree as the yardstick. Setup generates the packaged tree once, with its two
 * file lists and version file, and sets both paths in HostOptions.Current, since the extractor is
 * handed none. Both benchmarks write to the same target, so ClearTarget removes it before each
 * iteration.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvath;

namespace Bench.Boot;

/// <summary>
/// First-run extraction of a packaged content folder of 2,000 files / 200 MB (a fifth Lua files, the rest
/// bundles) into an empty data folder, against `cp -r` of the same folder in the same run; goal: ratio at most
/// 1.5. Quick runs: VELDMARK_BENCH_EXTRACT_MB=20 VELDMARK_BENCH_EXTRACT_FILES=500.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ExtractionBenchmark
{
    private string _root = "";
    private string _packaged = "";
    private string _target = "";

    [GlobalSetup]
    public void Setup()
    {
        var megabytes = BenchTools.EnvInt("VELDMARK_BENCH_EXTRACT_MB", 200);
        var files = BenchTools.EnvInt("VELDMARK_BENCH_EXTRACT_FILES", 2000);
        _root = Directory.CreateTempSubdirectory("veldmark-extract-bench-").FullName;
        _packaged = Path.Combine(_root, "packaged");
        _target = Path.Combine(_root, "data");
        var luaFiles = files / 5;
        var luaBytes = 4096;
        // Bundles share what the Lua files leave: by default (209,715,200 - 400 * 4,096) / 1,600 =
        // 130,048 bytes each. A total below the Lua share would give a negative size, and
        // allocating the content buffer would throw.
        var bundleBytes = (int)((megabytes * 1024L * 1024L - (long)luaFiles * luaBytes) / (files - luaFiles));
        var lua = ContentLists.WriteFiles(Path.Combine(_packaged, ContentExtractor.LuaDirEndByEncode), "lua", ".lua", luaFiles, luaBytes, 1, 1);
        var bundles = ContentLists.WriteFiles(_packaged, "bundles", ".abx", files - luaFiles, bundleBytes, 1, 2);
        ContentLists.Save(Path.Combine(_packaged, "lua.json"), lua);
        ContentLists.Save(Path.Combine(_packaged, "_gameassets.json"), bundles);
        ContentLists.Save(Path.Combine(_packaged, "ver.json"), new VersionData("1.0.0", "1.0", 1, "lua.json", "_gameassets.json"));
        File.WriteAllBytes(Path.Combine(_packaged, "StreamingAssets"), new byte[2048]);
        File.WriteAllText(Path.Combine(_packaged, "StreamingAssets.manifest"), "bundles");
        HostOptions.Current = new HostOptions { DataPath = _target, ContentPath = _packaged };
    }

    [IterationSetup]
    public void ClearTarget() => BenchTools.DeleteFolder(_target);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The target must not exist yet: cp would otherwise put the copy in a "packaged" folder inside
    /// it.
    /// </summary>
    [Benchmark(Baseline = true, Description = "cp -r")]
    public void CopyTree() => BenchTools.Run("cp", "-r", _packaged, _target);

    [Benchmark(Description = "first-run extraction")]
    public void Extract()
    {
        Directory.CreateDirectory(_target);
        var handedOver = false;
        // Frames are stepped until the extractor's callback sets the flag, so the time includes
        // creating the world that runs it.
        FrameTaskRunner.Run(new ContentExtractor(new SilentPanel(), () => handedOver = true).Run(), () => handedOver);
    }
}
