using Engine;

namespace Bench.FrameLoop;

/// <summary>A behaviour whose Update counts frames.</summary>
public sealed class CountingBehaviour : Behaviour
{
    public int Ticks;

    public override void Update() => Ticks++;
}
