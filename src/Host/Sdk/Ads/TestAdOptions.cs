namespace Corvath;

/// <summary>How the test-ad provider behaves; defaults are written here.</summary>
public sealed record TestAdOptions
{
    /// <summary>Chance from 0 to 1 that a load or a show fails.</summary>
    public double FailRate { get; init; }

    /// <summary>Seconds a load takes.</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Seconds an ad shows before it can be closed (and, for a rewarded video, before the reward).</summary>
    public double ShowSeconds { get; init; } = 3.0;

    /// <summary>Closes an ad by itself once its countdown ended (runs without a window have nobody to click).</summary>
    public bool CloseByItself { get; init; }

    /// <summary>Seed of the failure draws; null draws differently in every run.</summary>
    public int? Seed { get; init; }
}
