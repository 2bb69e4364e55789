/*
 * Times a content build of a generated source tree against a recursive copy of that tree. Setup
 * writes the source once through WriteSource, sized by two environment settings, and both
 * benchmarks read it and write to the same target. ClearTarget deletes that target before each
 * iteration, so neither benchmark meets output left by the other or by its own last run.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuild;

namespace Bench;

/// <summary>
/// `veldmark-content build` of a source of 2,000 files totalling 200 MB against `cp -r` of the same source, both
/// in this run; goal: ratio at most 2. The source looks like a game's: a fifth of the files are Lua scripts, the
/// rest sit in 20 bundle folders as PNG and OGG payloads (stored, not deflated) and text files.
/// Smaller quick runs: VELDMARK_BENCH_BUILD_MB=20 VELDMARK_BENCH_BUILD_FILES=500.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ContentBuildBenchmark
{
    private const int BundleCount = 20;
    private string _root = "";
    private string _source = "";
    private string _target = "";

    [GlobalSetup]
    public void Setup()
    {
        var megabytes = BenchTools.EnvInt("VELDMARK_BENCH_BUILD_MB", 200);
        var files = BenchTools.EnvInt("VELDMARK_BENCH_BUILD_FILES", 2000);
        _root = Directory.CreateTempSubdirectory("veldmark-build-bench-").FullName;
        _source = Path.Combine(_root, "source");
        _target = Path.Combine(_root, "target");
        WriteSource(_source, files, megabytes * 1024L * 1024L);
    }

    [IterationSetup]
    public void ClearTarget() => BenchTools.DeleteFolder(_target);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true, Description = "cp -r")]
    public void CopyTree() => BenchTools.Run("cp", "-r", _source, _target);

    [Benchmark(Description = "veldmark-content build")]
    public string Build() => new ContentBuilder().Build(_source, _target, new BuildOptions()).Folder;

    private static void WriteSource(string source, int fileCount, long totalBytes)
    {
        // The fixed seed gives the same sequence of payload bytes each time the source is
        // generated with the same sizes.
        var random = new Random(20261230);
        var luaFiles = fileCount / 5;
        var bundleFiles = fileCount - luaFiles;
        var script = new StringBuilder();
        // Whole lines are added until the text reaches 4,000 characters, so it can overshoot by
        // part of a line. The text is all ASCII, so its length in characters is also its length in
        // bytes.
        for (var line = 0; script.Length < 4000; line++)
        {
            script.Append("local value").Append(line).Append(" = { name = \"item").Append(line).Append("\", count = ").Append(line * 7).Append(" }\n");
        }
        script.Append("return value0\n");
        var luaBytes = Encoding.UTF8.GetBytes(script.ToString());
        Write(Path.Combine(source, "lua", "Main.lua"), "Main = function() end\n"u8.ToArray());
        // Starts at 1 because Main.lua already counts as one of the Lua files.
        for (var i = 1; i < luaFiles; i++)
        {
            Write(Path.Combine(source, "lua", "logic", $"m{i % 10}", $"Script{i}.lua"), luaBytes);
        }

        // Nine tenths of what the Lua files leave goes to binaries, and text gets the remainder,
        // so rounding loses nothing between the two. Main.lua is counted here at the full script
        // size, though it is far shorter.
        var binaryBytes = (totalBytes - (long)luaFiles * luaBytes.Length) * 9 / 10;
        var textBytes = totalBytes - (long)luaFiles * luaBytes.Length - binaryBytes;
        // With 2,000 files, the 1,600 outside lua split into 1,200 binary and 400 text files.
        var binaryFiles = bundleFiles * 3 / 4;
        var textFiles = bundleFiles - binaryFiles;
        var text = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, (int)(textBytes / Math.Max(textFiles, 1) / 20) + 1).Select(i => $"row {i,8}, value {i % 97,3}\n")));
        var bundles = new StringBuilder();
        // The folders declared here must match the ones the files are written to below: asset25
        // lands in art/b5, which bundle5.abx names.
        for (var b = 0; b < BundleCount; b++)
        {
            bundles.Append(b == 0 ? "" : ",").Append($"{{\"name\":\"bundle{b}.abx\",\"folder\":\"art/b{b}\"}}");
        }
        for (var i = 0; i < bundleFiles; i++)
        {
            var folder = Path.Combine(source, "art", "b" + (i % BundleCount));
            if (i < binaryFiles)
            {
                // The share per file must be at least 4 bytes, or copying the signature into the
                // payload throws.
                var payload = new byte[binaryBytes / binaryFiles];
                random.NextBytes(payload);
                // One file in three is OGG: asset0 and asset3 get .ogg, asset1 and asset2 .png.
                // The signature goes in after the random fill, which would otherwise overwrite it.
                var png = i % 3 != 0;
                (png ? "\x89PNG"u8 : "OggS"u8).CopyTo(payload);
                Write(Path.Combine(folder, $"asset{i}{(png ? ".png" : ".ogg")}"), payload);
            }
            else
            {
                Write(Path.Combine(folder, $"data{i}.txt"), text);
            }
        }
        Write(Path.Combine(source, "content.json"), Encoding.UTF8.GetBytes($"{{\"name\":\"bench\",\"LV\":\"1.0.0\",\"SV\":\"1.0\",\"bundles\":[{bundles}]}}"));
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

}
