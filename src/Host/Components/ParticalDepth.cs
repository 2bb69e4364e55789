using Engine;
using Engine.Particles;

/// <summary>Each time it is enabled, sets the drawing order of every particle renderer under its object to
/// <see cref="order"/>; a particle system without a renderer gets one.</summary>
public sealed class ParticalDepth : Behaviour
{
    /// <summary>The sorting order given to the renderers.</summary>
    public int order;

    public override void OnEnable()
    {
        foreach (var particles in SceneObject.GetComponentsInChildren<ParticleSystem>())
        {
            if (particles.GetComponent<ParticleSystemRenderer>() is null)
            {
                particles.SceneObject.AddComponent<ParticleSystemRenderer>();
            }
        }
        foreach (var renderer in SceneObject.GetComponentsInChildren<ParticleSystemRenderer>())
        {
            renderer.SortingOrder = order;
        }
    }
}
