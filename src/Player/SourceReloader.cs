using Engine;

namespace Player;

/// <summary>The persistent object of a watched source run: gives the run mode its once-per-frame look at the saved files.</summary>
internal sealed class SourceReloader : Behaviour
{
    /// <summary>Called at every Update.</summary>
    public Action? Tick { get; set; }

    public override void Update() => Tick?.Invoke();
}
