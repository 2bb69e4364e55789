namespace Engine.Animation;

/// <summary>Keys in time order, evaluated by easing between neighbours; before the first and after the last
/// key the curve holds the end values.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Makes a curve; keys are sorted by time.</summary>
    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (int i = 1; i < _keys.Length; i++)
        {
            Keyframe next = _keys[i];
            if (time < next.Time)
            {
                Keyframe key = _keys[i - 1];
                if (key.Step)
                {
                    return key.Value;
                }
                float t = (time - key.Time) / (next.Time - key.Time);
                return key.Value + (next.Value - key.Value) * Tweening.Easing.Evaluate(key.Ease, t);
            }
        }
        return _keys[^1].Value;
    }
}
