namespace Engine.Tweening;

/// <summary>Writes a tween's value: reads the start when the tween begins, then applies eased progress.</summary>
internal interface ITweenDriver
{
    /// <summary>Reads the start value (the tween's first update, after any delay).</summary>
    void Begin();

    /// <summary>Applies progress <paramref name="eased"/> (0 = start, 1 = end; may overshoot) in loop
    /// <paramref name="loop"/> (0-based; incremental loops build on it).</summary>
    void Apply(float eased, int loop, Tween tween);
}
