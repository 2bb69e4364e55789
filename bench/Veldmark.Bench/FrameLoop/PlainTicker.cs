namespace Bench.FrameLoop;

/// <summary>The baseline's virtual call target.</summary>
public abstract class PlainTicker
{
    public abstract void Tick();
}
