using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Particles;

/// <summary>A minimal particle effect drawn in the canvas: emits <see cref="EmissionRate"/> particles a second from
/// its pivot, in directions within <see cref="SpreadDegrees"/> of <see cref="Direction"/>; each lives
/// <see cref="StartLifetime"/> seconds, starts with a size, speed and colour, falls with <see cref="Gravity"/>
/// and fades out. Runs on scaled time. Draws the <see cref="Sprite"/> (a white square without one).</summary>
public sealed class ParticleSystem : MaskableGraphic
{
    private readonly List<Particle> _particles = new();
    private System.Random _random = new(1);
    private float _emitDebt;
    private float _playedSeconds;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Side length of a new particle, in canvas units.</summary>
    public float StartSize { get; set; } = 20f;

    /// <summary>Speed of a new particle, in canvas units per second.</summary>
    public float StartSpeed { get; set; } = 100f;

    /// <summary>Colour of a new particle; its alpha falls to zero over the lifetime.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Acceleration in canvas units per second squared (y up; negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Main direction of emission (y up).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Full angle, in degrees, of the cone new particles fly in (360 = every direction).</summary>
    public float SpreadDegrees { get; set; } = 30f;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Picture of a particle, or none for a white square.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _particles.Count;

    /// <inheritdoc />
    public override TextureData MainTexture => Sprite is null ? TextureData.White : TextureCache.Get(Sprite.Texture);

    /// <summary>Makes the random directions repeatable.</summary>
    public void SetSeed(int seed) => _random = new System.Random(seed);

    /// <summary>Starts emitting from the start of a cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playedSeconds = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        _particles.Clear();
        SetVerticesDirty();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            float spread = SpreadDegrees * MathF.PI / 180f;
            float angle = MathF.Atan2(Direction.Y, Direction.X) + ((float)_random.NextDouble() - 0.5f) * spread;
            _particles.Add(new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed,
                Size = StartSize,
                Color = StartColor,
                Lifetime = Math.Max(0.001f, StartLifetime),
            });
        }
        SetVerticesDirty();
    }

    public override void Awake()
    {
        RaycastTarget = false;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Ages, moves and emits particles for <paramref name="deltaSeconds"/>.</summary>
    internal void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
            _particles[i] = p;
        }
        if (IsPlaying)
        {
            _playedSeconds += deltaSeconds;
            if (!Looping && _playedSeconds >= Duration)
            {
                IsPlaying = false;
            }
            _emitDebt += EmissionRate * deltaSeconds;
            int due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
        }
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        Vector2 center = RectTransform.Rect.Center;
        (float u0, float vBottom, float u1, float vTop) = SpriteUv(Sprite);
        foreach (Particle p in _particles)
        {
            float half = p.Size / 2f;
            float alpha = p.Color.A * (1f - p.Age / p.Lifetime);
            Color c = p.Color * Color;
            Color32 color = Color32.FromFloats(c.R, c.G, c.B, alpha * Color.A);
            Vector2 at = center + p.Position;
            AddQuad(vertexHelper, at.X - half, at.Y - half, at.X + half, at.Y + half, u0, vBottom, u1, vTop, color);
        }
    }
}
