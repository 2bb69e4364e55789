using System.Numerics;
using ContentBuild;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Bench.Sample;

/// <summary>
/// Plumquiver's round screen from the sample's own built bundle: the "Game" template on a 1080x1920 canvas
/// with 100 "Plum" copies on and around the board. Busy, 20 plums fall and bounce on looping tweens and two
/// "Burst" effects emit a clear's sparks every half second; idle, the same objects stand still.
/// </summary>
internal sealed class PlumquiverRoundScene : IDisposable
{
    public const int PlumCount = 100;
    public const int TweenCount = 20;
    public const int BurstCount = 2;

    private readonly AssetBundle _bundle;
    private readonly List<ParticleSystem> _bursts = [];
    private readonly bool _busy;
    private float _sinceBurst;

    public PlumquiverRoundScene(IRenderer renderer, string builtSample, bool busy)
    {
        _busy = busy;
        World = new World(new ManualClock());
        Draw = new UiDrawSystem(renderer);
        World.AddSystem(Draw);
        var root = new SceneObject("UIRoot", World, isUi: true);
        root.AddComponent<Canvas>();
        _bundle = AssetBundle.LoadFromFile(Path.Combine(builtSample, "ui", "main.abx"));
        var game = Template("Game").Instantiate(root.Transform, World);
        var plums = game.Transform.Find("Board/Plums")!;
        var effects = game.Transform.Find("Board/Effects")!;
        var plum = Template("Plum");
        for (var i = 0; i < PlumCount; i++)
        {
            var copy = plum.Instantiate(plums, World);
            var start = new Vector3((i % 10 - 4.5f) * 100, (i / 10 - 4.5f) * 125, 0);
            copy.Transform.LocalPosition = start;
            if (busy && i < TweenCount)
                Tweens.LocalMove(copy.Transform, start - new Vector3(0, 250, 0), 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart);
        }
        var burst = Template("Burst");
        for (var i = 0; i < BurstCount; i++)
        {
            var copy = burst.Instantiate(effects, World);
            copy.Transform.LocalPosition = new Vector3(-250 + 500 * i, 100, 0);
            _bursts.AddRange(copy.GetComponentsInChildren<ParticleSystem>());
        }
    }

    public World World { get; }

    public UiDrawSystem Draw { get; }

    /// <summary>Particles alive now (for the setup's report).</summary>
    public int Particles => _bursts.Sum(b => b.ParticleCount);

    /// <summary>Steps one 1/60 s frame; a busy round re-emits its bursts every half second.</summary>
    public void Step()
    {
        if (_busy && (_sinceBurst += 1f / 60f) >= 0.5f)
        {
            _sinceBurst = 0;
            foreach (var burst in _bursts)
                burst.Emit(30);
        }
        World.Step(1f / 60f);
    }

    /// <summary>Builds samples/plumquiver into <paramref name="target"/> with the content tool.</summary>
    public static string BuildSample(string target)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var source = Path.Combine(folder.FullName, "samples", "plumquiver");
            if (File.Exists(Path.Combine(source, "content.json")))
                return new ContentBuilder().Build(source, target, new BuildOptions()).Folder;
        }
        throw new DirectoryNotFoundException("samples/plumquiver not found above " + AppContext.BaseDirectory);
    }

    public void Dispose() => _bundle.Unload(true);

    private ObjectTemplate Template(string name) =>
        _bundle.LoadAsset<ObjectTemplate>(name) ?? throw new InvalidDataException("the sample bundle has no template " + name);
}
