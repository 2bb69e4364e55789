namespace Bench.FrameLoop;

/// <summary>A baseline object doing the same work as <see cref="CountingBehaviour"/>.</summary>
public sealed class CountingTicker : PlainTicker
{
    public int Ticks;

    public override void Tick() => Ticks++;
}
