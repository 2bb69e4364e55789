using Engine;

namespace Bench.FrameLoop;

/// <summary>A behaviour with no frame hooks, only there to own frame tasks.</summary>
public sealed class IdleBehaviour : Behaviour
{
}
