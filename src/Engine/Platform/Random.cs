namespace Engine;

/// <summary>The engine's random numbers: seedable, shared by the whole process.</summary>
public static class Random
{
    private const int FloatSteps = 1 << 24;
    private static readonly object Gate = new();
    private static System.Random _source = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>, so runs can be repeated.</summary>
    public static void InitState(int seed)
    {
        lock (Gate)
            _source = new System.Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        lock (Gate)
            return _source.Next(min, max);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends inclusive.</summary>
    public static float Range(float min, float max)
    {
        float t = Value;
        float result = min + (max - min) * t;
        // Rounding can step past the end for wide ranges; keep both ends inclusive, never beyond.
        return min <= max ? Math.Clamp(result, min, max) : Math.Clamp(result, max, min);
    }

    /// <summary>A float from 0 to 1, both inclusive.</summary>
    public static float Value
    {
        get
        {
            int step;
            lock (Gate)
                step = _source.Next(FloatSteps + 1);
            return step / (float)FloatSteps;
        }
    }
}
