namespace Engine;

/// <summary>How a gradient fills between its keys.</summary>
public enum GradientMode
{
    /// <summary>Blends linearly from one key to the next.</summary>
    Blend,

    /// <summary>Keeps each key's value up to the next key.</summary>
    Fixed,
}
