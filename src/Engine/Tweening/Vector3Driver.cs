using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens a 3-component vector between its start and an end value.</summary>
internal sealed class Vector3Driver(Func<Vector3> get, Action<Vector3> set, Vector3 end) : ITweenDriver
{
    private Vector3 _start;

    public void Begin() => _start = get();

    public void Apply(float eased, int loop, Tween tween)
    {
        Vector3 change = end - _start;
        set(_start + change * (loop + eased));
    }
}
