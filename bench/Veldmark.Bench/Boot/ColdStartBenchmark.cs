using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuild;

namespace Bench.Boot;

/// <summary>
/// Cold start of `veldmark --headless` with content already extracted, up to the moment the Lua global Main is
/// called (the benchmark's Main ends the process), against `dotnet` starting an empty console program, both in
/// this run; goal: at most 300 ms more. Two players: the build output the benchmark references (JIT-compiled, as
/// `dotnet run` starts it) and the player as `dotnet publish src/Player -c Release` ships it (ReadyToRun).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class ColdStartBenchmark
{
    private string _root = "";
    private string _emptyProgram = "";
    private string _content = "";
    private string _data = "";
    private string _published = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("veldmark-start-bench-").FullName;
        var empty = Path.Combine(_root, "empty");
        Directory.CreateDirectory(empty);
        File.WriteAllText(Path.Combine(empty, "empty.csproj"),
            "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework></PropertyGroup></Project>");
        File.WriteAllText(Path.Combine(empty, "Program.cs"), "return 0;");
        BenchTools.Run("dotnet", "build", empty, "-c", "Release", "-o", Path.Combine(empty, "out"), "-nologo", "-v", "q");
        _emptyProgram = Path.Combine(empty, "out", "empty.dll");

        var source = Path.Combine(_root, "source");
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        File.WriteAllText(Path.Combine(source, "content.json"), """{ "name": "start", "LV": "1.0.0", "SV": "1.0" }""");
        File.WriteAllText(Path.Combine(source, "lua", "Main.lua"), "Main = function() os.exit(0) end");
        _content = new ContentBuilder().Build(source, Path.Combine(_root, "content"), new BuildOptions()).Folder;
        _data = Path.Combine(_root, "data");
        var published = Path.Combine(_root, "published");
        BenchTools.Run("dotnet", "publish", Path.Combine(FindRepository(), "src", "Player"), "-c", "Release", "-o", published, "-nologo", "-v", "q");
        _published = Path.Combine(published, "veldmark.dll");
        StartPlayer();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true, Description = "dotnet empty program")]
    public void EmptyProgram() => BenchTools.Run("dotnet", _emptyProgram);

    [Benchmark(Description = "veldmark --headless to Main")]
    public void StartPlayer() => Start(Path.Combine(AppContext.BaseDirectory, "veldmark.dll"));

    [Benchmark(Description = "published veldmark --headless to Main")]
    public void StartPublishedPlayer() => Start(_published);

    private void Start(string player) => BenchTools.Run(
        "dotnet", player, "--headless", "--seconds", "30",
        "--content", _content, "--data-path", _data, "--web-url", "http://127.0.0.1:9/game/plumquiver/");

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("Veldmark.sln not found above " + AppContext.BaseDirectory);
    }
}
