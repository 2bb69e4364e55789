/*
 * Poses a hierarchy from a clip: each track finds its target transform, evaluates its curve and
 * writes one number into a position, scale, rotation, active state or colour. Animator calls Apply
 * after wrapping or capping the play time to the clip's length. Nothing is remembered between
 * calls, so properties without a track keep the value they have.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Animation;

/// <summary>Writes a clip's values at one time onto an object and its descendants.</summary>
internal static class AnimationSampler
{
    /// <summary>Applies every track of <paramref name="clip"/> at <paramref name="time"/> below <paramref name="root"/>;
    /// tracks whose path finds no object are skipped.</summary>
    public static void Apply(AnimationClip clip, float time, Transform root)
    {
        // Tracks are written in list order, so the later of two tracks on the same property wins.
        foreach (AnimationTrack track in clip.Tracks)
        {
            Transform? target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target is null)
            {
                continue;
            }
            Write(target, track.Property, track.Curve.Evaluate(time));
        }
    }

    private static void Write(Transform target, AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPositionX:
            case AnimatedProperty.LocalPositionY:
            case AnimatedProperty.LocalPositionZ:
                // The difference is the axis index, so X, Y and Z must stay consecutive in the
                // enum: LocalScaleY (4) minus LocalScaleX (3) is 1, the Y axis.
                target.LocalPosition = With(target.LocalPosition, property - AnimatedProperty.LocalPositionX, value);
                break;
            case AnimatedProperty.LocalScaleX:
            case AnimatedProperty.LocalScaleY:
            case AnimatedProperty.LocalScaleZ:
                target.LocalScale = With(target.LocalScale, property - AnimatedProperty.LocalScaleX, value);
                break;
            case AnimatedProperty.LocalRotationX:
            case AnimatedProperty.LocalRotationY:
            case AnimatedProperty.LocalRotationZ:
                target.LocalEulerAngles = With(target.LocalEulerAngles, property - AnimatedProperty.LocalRotationX, value);
                break;
            case AnimatedProperty.Active:
                // A linear curve from 0 at 0 s to 1 at 2 s therefore switches the object on at 1
                // s.
                target.SceneObject.SetActive(value >= 0.5f);
                break;
            // Takes the colour channels. A new enum member without its own case would also land
            // here and be written as alpha.
            default:
                WriteColor(target, property, value);
                break;
        }
    }

    private static void WriteColor(Transform target, AnimatedProperty property, float value)
    {
        // Objects without a Graphic ignore colour tracks.
        if (target.SceneObject.GetComponent<Graphic>() is not Graphic graphic)
        {
            return;
        }
        Color c = graphic.Color;
        graphic.Color = property switch
        {
            AnimatedProperty.ColorR => c with { R = value },
            AnimatedProperty.ColorG => c with { G = value },
            AnimatedProperty.ColorB => c with { B = value },
            _ => c with { A = value },
        };
    }

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
