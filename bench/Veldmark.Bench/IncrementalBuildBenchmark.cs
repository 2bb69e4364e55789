/*
 * Times the same content build from three starting states that live in one temporary folder. Setup
 * copies the sample there, back-dates its files and builds once, so a full target exists before
 * measuring. The per-iteration hooks then shape the state: the clean case loses its target, the
 * edit case gains a new line in one Lua file, and the unchanged case has no hook and relies on the
 * output of the build before it.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuild;

namespace Bench;

/// <summary>
/// Builds of a copy of samples/plumquiver: into an empty folder (baseline), again over the earlier build with
/// nothing changed, and again after one Lua file changed.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class IncrementalBuildBenchmark
{
    private string _root = "";
    private string _source = "";
    private string _target = "";
    private string _edited = "";
    /// <summary>
    /// Numbers the appended Lua comments, so each edit adds different text: edit 1, then edit 2.
    /// </summary>
    private int _edits;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("veldmark-incremental-bench-").FullName;
        _source = Path.Combine(_root, "source");
        _target = Path.Combine(_root, "target");
        BenchTools.Run("cp", "-r", SampleSource(), _source);
        // A source that was saved a while ago, as most of a game's files are.
        foreach (var file in Directory.EnumerateFiles(_source, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));
        }
        _edited = Path.Combine(_source, "lua", "logic", "scoring.lua");
        Build();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// An iteration setup makes BenchmarkDotNet run one build per iteration by default, so no clean
    /// build finds the output of the previous one.
    /// </summary>
    [IterationSetup(Target = nameof(Clean))]
    public void ClearTarget() => BenchTools.DeleteFolder(_target);

    [IterationSetup(Target = nameof(OneLuaFileChanged))]
    public void EditOneFile() => File.AppendAllText(_edited, $"\n-- edit {++_edits}\n");

    [Benchmark(Baseline = true, Description = "clean build")]
    public BuildResult Clean() => Build();

    [Benchmark(Description = "rebuild, nothing changed")]
    public BuildResult NothingChanged() => Build();

    [Benchmark(Description = "rebuild, one Lua file changed")]
    public BuildResult OneLuaFileChanged() => Build();

    private BuildResult Build() => new ContentBuilder().Build(_source, _target, new BuildOptions());

    private static string SampleSource()
    {
        // Climbs from the folder of the running binary until an ancestor holds
        // samples/plumquiver/content.json. Parent is null above the drive root, which ends the
        // loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var source = Path.Combine(folder.FullName, "samples", "plumquiver");
            if (File.Exists(Path.Combine(source, "content.json")))
                return source;
        }
        throw new DirectoryNotFoundException("samples/plumquiver not found above " + AppContext.BaseDirectory);
    }
}
