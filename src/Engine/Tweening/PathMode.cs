namespace Engine.Tweening;

/// <summary>The space a path tween moves in; it decides the axis kept fixed and the orientation axis.</summary>
public enum PathMode
{
    /// <summary>Moves freely in 3D; orientation looks along the path.</summary>
    Full3D,
    /// <summary>Moves on the XZ plane (Y stays at the start value); orientation turns around Y.</summary>
    TopDown2D,
    /// <summary>Moves on the XY plane (Z stays at the start value); orientation turns around Z.</summary>
    Sidescroller2D,
}
