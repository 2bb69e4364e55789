namespace Engine.Tweening;

/// <summary>Tweens one number between its start and an end value.</summary>
internal sealed class FloatDriver(Func<float> get, Action<float> set, float end) : ITweenDriver
{
    private float _start;

    public void Begin() => _start = get();

    public void Apply(float eased, int loop, Tween tween)
    {
        float change = end - _start;
        set(_start + change * (loop + eased));
    }
}
