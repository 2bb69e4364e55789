namespace Engine.Tweening;

/// <summary>Tweens a value between its start and an end with an unclamped interpolation (so incremental loops
/// and overshooting eases extrapolate).</summary>
internal sealed class ValueDriver<T>(Func<T> get, Action<T> set, T end, Func<T, T, float, T> interpolate) : ITweenDriver
{
    private T _start = default!;

    public void Begin() => _start = get();

    public void Apply(float eased, int loop, Tween tween) => set(interpolate(_start, end, loop + eased));
}
