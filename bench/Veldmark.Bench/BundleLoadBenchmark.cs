using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Loading 1,000 small assets from one bundle file against reading the same 1,000 payloads as loose files.
/// The bundle side opens the file, reads its description and loads every asset by name; goal: ratio at most 1.5.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBenchmark
{
    private const int AssetCount = 1000;
    private string _folder = "";
    private string _bundlePath = "";
    private string[] _files = [];
    private string[] _names = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "veldmark-bench-" + Guid.NewGuid().ToString("N"));
        string loose = Path.Combine(_folder, "loose");
        Directory.CreateDirectory(loose);
        var writer = new BundleWriter("bench.abx");
        _names = new string[AssetCount];
        _files = new string[AssetCount];
        for (int i = 0; i < AssetCount; i++)
        {
            // Small text payloads of 100-300 bytes, like the short data files games carry.
            byte[] payload = Encoding.UTF8.GetBytes($"{{\"id\": {i}, \"text\": \"{new string((char)('a' + i % 26), 80 + i % 200)}\"}}");
            _names[i] = "item" + i;
            _files[i] = Path.Combine(loose, _names[i] + ".json");
            File.WriteAllBytes(_files[i], payload);
            writer.AddAsset(_names[i], AssetTypeNames.TextAsset, payload, "data/" + _names[i] + ".json");
        }
        _bundlePath = Path.Combine(_folder, "bench.abx");
        writer.WriteToFile(_bundlePath);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true, Description = "1,000 loose files")]
    public long ReadLooseFiles()
    {
        long total = 0;
        foreach (string file in _files)
            total += File.ReadAllBytes(file).Length;
        return total;
    }

    [Benchmark(Description = "1,000 assets from one bundle")]
    public long LoadFromBundle()
    {
        var bundle = AssetBundle.LoadFromFile(_bundlePath);
        long total = 0;
        foreach (string name in _names)
            total += bundle.LoadAsset<TextAsset>(name)!.Bytes.Length;
        bundle.Unload(true);
        return total;
    }
}
