namespace Engine;

/// <summary>
/// Colours and alphas along a position from 0 to 1, each set by keys. Content gives it as an object
/// ({"colorKeys": [{"color": "#FF0000", "time": 0}, ...], "alphaKeys": [{"alpha": 1, "time": 0}], "mode": "Blend"})
/// or as an array of colours spread evenly from 0 to 1 (["#FF0000", "#0000FF"]).
/// </summary>
public sealed class Gradient
{
    private List<GradientColorKey> _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private List<GradientAlphaKey> _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>The colour keys, kept in order of position; an empty list means white.</summary>
    public List<GradientColorKey> ColorKeys
    {
        get => _colorKeys;
        set => _colorKeys = Sorted(value, static k => k.Time);
    }

    /// <summary>The alpha keys, kept in order of position; an empty list means opaque.</summary>
    public List<GradientAlphaKey> AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = Sorted(value, static k => k.Time);
    }

    /// <summary>How values are filled between keys.</summary>
    public GradientMode Mode { get; set; }

    /// <summary>A gradient through <paramref name="colors"/> at even steps (alpha from each colour).</summary>
    public static Gradient FromColors(IReadOnlyList<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var gradient = new Gradient();
        var colorKeys = new List<GradientColorKey>(colors.Count);
        var alphaKeys = new List<GradientAlphaKey>(colors.Count);
        for (int i = 0; i < colors.Count; i++)
        {
            float time = colors.Count == 1 ? 0f : i / (float)(colors.Count - 1);
            colorKeys.Add(new GradientColorKey(colors[i] with { A = 1f }, time));
            alphaKeys.Add(new GradientAlphaKey(colors[i].A, time));
        }
        gradient.ColorKeys = colorKeys;
        gradient.AlphaKeys = alphaKeys;
        return gradient;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        Color color = Color.White;
        if (_colorKeys.Count > 0)
        {
            var (a, b, t) = Between(_colorKeys, time, static k => k.Time);
            color = Lerp(a.Color, b.Color, t);
        }
        float alpha = 1f;
        if (_alphaKeys.Count > 0)
        {
            var (a, b, t) = Between(_alphaKeys, time, static k => k.Time);
            alpha = a.Alpha + (b.Alpha - a.Alpha) * t;
        }
        return color with { A = alpha };
    }

    /// <summary>Every key position strictly between 0 and 1, colour and alpha keys together, in order, without repeats.</summary>
    public void GetKeyTimes(List<float> times)
    {
        ArgumentNullException.ThrowIfNull(times);
        times.Clear();
        foreach (var key in _colorKeys)
            AddInside(times, key.Time);
        foreach (var key in _alphaKeys)
            AddInside(times, key.Time);
        times.Sort();
    }

    private static void AddInside(List<float> times, float time)
    {
        if (time > 0f && time < 1f && !times.Contains(time))
            times.Add(time);
    }

    private (T A, T B, float T) Between<T>(List<T> keys, float time, Func<T, float> timeOf)
    {
        if (time <= timeOf(keys[0]))
            return (keys[0], keys[0], 0f);
        for (int i = 1; i < keys.Count; i++)
        {
            float end = timeOf(keys[i]);
            if (time <= end)
            {
                float start = timeOf(keys[i - 1]);
                if (Mode == GradientMode.Fixed)
                    return time < end ? (keys[i - 1], keys[i - 1], 0f) : (keys[i], keys[i], 0f);
                float t = end > start ? (time - start) / (end - start) : 1f;
                return (keys[i - 1], keys[i], t);
            }
        }
        var last = keys[^1];
        return (last, last, 0f);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static List<T> Sorted<T>(List<T>? keys, Func<T, float> timeOf)
    {
        var copy = keys is null ? new List<T>() : new List<T>(keys);
        copy.Sort((x, y) => timeOf(x).CompareTo(timeOf(y)));
        return copy;
    }
}
