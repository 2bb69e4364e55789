using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using ContentBuild;

namespace Bench.Boot;

/// <summary>
/// Cold start of `veldmark --headless` with content already extracted, up to the moment the Lua global Main is
/// called (the benchmark's Main ends the process), each against an empty console program made and started the same
/// way in this run: the player's build output as `dotnet build src/Player -c Release` makes it (the player's code
/// JIT-compiled, its NuGet libraries precompiled, as `dotnet run` starts it) against an empty program's build
/// output, and the player as `dotnet publish src/Player -c Release` ships it against an empty program published with
/// the same settings (self-contained, one ReadyToRun composite image). Goals: build output at most 250 ms more than
/// its empty program, the published player at most 120 ms more.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 20)]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ColdStartBenchmark
{
    private const string Built = "build output";
    private const string Published = "published";

    private const string EmptyProject = """
        <Project Sdk="Microsoft.NET.Sdk">
          <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework></PropertyGroup>
          <PropertyGroup Condition="'$(_IsPublishing)' == 'true'">
            <RuntimeIdentifier>$(NETCoreSdkRuntimeIdentifier)</RuntimeIdentifier>
            <SelfContained>true</SelfContained>
            <PublishReadyToRun>true</PublishReadyToRun>
            <PublishReadyToRunComposite>true</PublishReadyToRunComposite>
          </PropertyGroup>
        </Project>
        """;

    private string _root = "";
    private string _builtEmpty = "";
    private string _publishedEmpty = "";
    private string _content = "";
    private string _data = "";
    private string _published = "";
    private string _built = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("veldmark-start-bench-").FullName;
        var empty = Path.Combine(_root, "empty");
        Directory.CreateDirectory(empty);
        File.WriteAllText(Path.Combine(empty, "empty.csproj"), EmptyProject);
        File.WriteAllText(Path.Combine(empty, "Program.cs"), "return 0;");
        BenchTools.Run("dotnet", "build", empty, "-c", "Release", "-o", Path.Combine(empty, "built"), "-nologo", "-v", "q");
        BenchTools.Run("dotnet", "publish", empty, "-c", "Release", "-o", Path.Combine(empty, "published"), "-nologo", "-v", "q");
        _builtEmpty = Path.Combine(empty, "built", "empty.dll");
        _publishedEmpty = Path.Combine(empty, "published", "empty.dll");

        var source = Path.Combine(_root, "source");
        Directory.CreateDirectory(Path.Combine(source, "lua"));
        File.WriteAllText(Path.Combine(source, "content.json"), """{ "name": "start", "LV": "1.0.0", "SV": "1.0" }""");
        File.WriteAllText(Path.Combine(source, "lua", "Main.lua"), "Main = function() os.exit(0) end");
        _content = new ContentBuilder().Build(source, Path.Combine(_root, "content"), new BuildOptions()).Folder;
        _data = Path.Combine(_root, "data");
        var player = Path.Combine(FindRepository(), "src", "Player");
        BenchTools.Run("dotnet", "build", player, "-c", "Release", "-nologo", "-v", "q");
        _built = Path.Combine(player, "bin", "Release", "net10.0", "veldmark.dll");
        var published = Path.Combine(_root, "published");
        BenchTools.Run("dotnet", "publish", player, "-c", "Release", "-o", published, "-nologo", "-v", "q");
        // The compiler server the builds started would otherwise run beside the measured starts.
        BenchTools.Run("dotnet", "build-server", "shutdown");
        _published = Path.Combine(published, "veldmark.dll");
        StartPlayer();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true, Description = "dotnet empty program")]
    [BenchmarkCategory(Built)]
    public void EmptyProgram() => BenchTools.Run("dotnet", _builtEmpty);

    [Benchmark(Description = "veldmark --headless to Main")]
    [BenchmarkCategory(Built)]
    public void StartPlayer() => Start(_built);

    [Benchmark(Baseline = true, Description = "published empty program")]
    [BenchmarkCategory(Published)]
    public void PublishedEmptyProgram() => BenchTools.Run("dotnet", _publishedEmpty);

    [Benchmark(Description = "published veldmark --headless to Main")]
    [BenchmarkCategory(Published)]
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
