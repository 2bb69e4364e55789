using Engine;
using Engine.Particles;

/// <summary>Shrinks the particle effects under its object on screens narrower than 9:16, by the ratio of the
/// screen's aspect to 9:16; on wider screens they keep the scale they were made with.</summary>
public sealed class UIParticleScale : Behaviour
{
    private const float DesignAspect = 0.5625f;

    /// <summary>The particle systems below this object (inactive ones too) with their recorded scales.</summary>
    public List<ScaleData> scaleDatas = new();

    public override void Awake()
    {
        scaleDatas.Clear();
        foreach (var particles in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            scaleDatas.Add(new ScaleData { transform = particles.Transform, beginScale = particles.Transform.LocalScale });
        }
    }

    public override void Start() => ApplyScale(Screen.Width, Screen.Height);

    /// <summary>Scales the recorded transforms for a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void ApplyScale(int width, int height)
    {
        float aspect = height > 0 ? width / (float)height : DesignAspect;
        float factor = aspect < DesignAspect ? aspect / DesignAspect : 1f;
        foreach (var data in scaleDatas)
        {
            if (data.transform is { IsLive: true } transform)
            {
                transform.LocalScale = data.beginScale * factor;
            }
        }
    }
}
