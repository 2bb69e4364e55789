using BenchmarkDotNet.Attributes;
using Engine.Desktop;
using Engine.Gui;

namespace Bench.Sample;

/// <summary>
/// One frame of Plumquiver's round screen in the window (needs an X display, e.g. xvfb-run): busy, with
/// 100 plums, 20 running tweens and 2 particle bursts, against the same screen idle (the baseline).
/// Goal: the busy frame under 8 ms. The draw calls and particles per frame are printed at setup.
/// </summary>
public class PlumquiverFrameBenchmark
{
    private readonly string _built = Path.Combine(Path.GetTempPath(), "veldmark-bench-plumquiver-" + Guid.NewGuid().ToString("N"));
    private readonly GuiPainter _painter = new();
    private RaylibWindow _window = null!;
    private RaylibRenderer _renderer = null!;
    private PlumquiverRoundScene _idle = null!;
    private PlumquiverRoundScene _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(SpriteAnimation).Module.ModuleHandle);
        PlumquiverRoundScene.BuildSample(_built);
        _window = new RaylibWindow(540, 960, "plumquiver benchmark", 0);
        RaylibWindow.SetTargetFrameRate(0);
        _renderer = new RaylibRenderer();
        _idle = new PlumquiverRoundScene(_renderer, _built, busy: false);
        _busy = new PlumquiverRoundScene(_renderer, _built, busy: true);
        for (var i = 0; i < 40; i++)
            BusyFrame();
        var busyCalls = _renderer.LastDrawCalls;
        IdleFrame();
        Console.WriteLine($"// draw calls per frame: busy {busyCalls}, idle {_renderer.LastDrawCalls}; particles alive in the busy round: {_busy.Particles}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _busy.Dispose();
        _renderer.Dispose();
        _window.Dispose();
        BenchTools.DeleteFolder(_built);
    }

    [Benchmark(Baseline = true)]
    public int IdleFrame() => Frame(_idle);

    [Benchmark]
    public int BusyFrame() => Frame(_busy);

    private int Frame(PlumquiverRoundScene scene)
    {
        scene.Step();
        _painter.Paint(scene.Draw.DrawList);
        _renderer.Render(scene.Draw.DrawList);
        return _renderer.LastDrawCalls;
    }
}
