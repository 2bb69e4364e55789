namespace Engine.Animation;

/// <summary>A property of a scene object that a clip track animates.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>Local Euler angle in degrees around X.</summary>
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    /// <summary>Red of the object's graphic colour.</summary>
    ColorR,
    ColorG,
    ColorB,
    /// <summary>Alpha of the object's graphic colour.</summary>
    ColorA,
    /// <summary>Active state: a value of 0.5 or more activates the object.</summary>
    Active,
}
