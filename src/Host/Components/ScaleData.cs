using System.Numerics;
using Engine;

/// <summary>A particle system's transform and its local scale when it was recorded.</summary>
public sealed class ScaleData
{
    /// <summary>The particle system's transform.</summary>
    public Transform? transform;

    /// <summary>Its local scale when recorded.</summary>
    public Vector3 beginScale = Vector3.One;
}
