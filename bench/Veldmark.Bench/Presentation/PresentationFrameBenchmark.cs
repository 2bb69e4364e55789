using BenchmarkDotNet.Attributes;
using Engine.Rendering;

namespace Bench.Presentation;

/// <summary>
/// One headless frame (step, UI drawing, null renderer) of 700 images with 500 running tweens and 200 frame
/// animations, against the same scene standing still (the baseline). Goal: the animated frame costs under
/// 1 ms more than the still one; the animating itself allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PresentationFrameBenchmark
{
    private readonly NullRenderer _stillRenderer = new(540, 960);
    private readonly NullRenderer _animatedRenderer = new(540, 960);
    private PresentationScene _still = null!;
    private PresentationScene _animated = null!;

    [GlobalSetup]
    public void Setup()
    {
        _still = new PresentationScene(_stillRenderer, animated: false);
        _animated = new PresentationScene(_animatedRenderer, animated: true);
        for (var i = 0; i < 3; i++)
        {
            StillFrame();
            AnimatedFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public int StillFrame() => Frame(_still, _stillRenderer);

    [Benchmark]
    public int AnimatedFrame() => Frame(_animated, _animatedRenderer);

    private static int Frame(PresentationScene scene, NullRenderer renderer)
    {
        scene.World.Step(1f / 60f);
        renderer.Render(scene.Draw.DrawList);
        return renderer.LastTriangles;
    }
}
