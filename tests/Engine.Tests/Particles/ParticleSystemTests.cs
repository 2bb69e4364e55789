/*
 * Runs particle systems inside a UiScene and checks their count, mesh and draw order. Time passes
 * only through frames: Run steps the scene for a number of seconds, and the tests then read the
 * state that is left. Numbers that depend on where a frame falls are checked as ranges.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    private readonly UiScene _scene = new();

    [Fact]
    public void Emission_FollowsTheRateAndParticlesDieAfterTheirLifetime()
    {
        ParticleSystem particles = _scene.Add<ParticleSystem>("Sparks", Vector2.Zero, new Vector2(100, 100));
        particles.EmissionRate = 20f;
        particles.StartLifetime = 0.5f;

        Run(0.25f);
        // 20 per second for 0.25 s is 5 particles; 4 is allowed because the last may fall due just
        // after the final frame.
        Assert.InRange(particles.ParticleCount, 4, 5);
        Run(1f);
        Assert.InRange(particles.ParticleCount, 9, 10); // half a second's worth stays alive

        particles.Stop();
        // 0.6 s outlasts the 0.5 s lifetime, so even a particle born on the last frame before Stop
        // is gone.
        Run(0.6f);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.RaycastTarget);
    }

    [Fact]
    public void Particles_FlyOutFallWithGravityAndFadeInTheMesh()
    {
        ParticleSystem particles = _scene.Add<ParticleSystem>("Sparks", Vector2.Zero, new Vector2(100, 100));
        particles.PlayOnAwake = false;
        // With emission stopped, the one particle from Emit is alone in the mesh, so the vertices
        // read below are its own.
        particles.Stop();
        particles.SpreadDegrees = 0f;
        particles.StartSpeed = 100f;
        particles.Gravity = new Vector2(0, -200f);
        particles.StartLifetime = 2f;
        particles.StartColor = Color.Red;
        particles.Emit(1);

        Run(1f);

        var quad = new List<UIVertex>();
        particles.GetMesh().GetUIVertexStream(quad);
        Vector3 center = quad.Aggregate(Vector3.Zero, (sum, v) => sum + v.Position) / quad.Count;
        // 100 * 1 - 200 * 1 * 1 / 2 is 0; the margin of 5 covers stepping by frames.
        Assert.InRange(center.Y, -5f, 5f); // up at 100/s, pulled back by gravity after one second
        Assert.InRange(quad[0].Color.A, 120, 135); // half its life: half its alpha
        Assert.Equal(255, quad[0].Color.R);
    }

    [Fact]
    public void RendererSortingOrder_DrawsTheEffectAboveAHigherSibling()
    {
        ParticleSystem particles = _scene.Add<ParticleSystem>("Sparks", Vector2.Zero, new Vector2(100, 100));
        _scene.Add<Image>("Panel", Vector2.Zero, new Vector2(300, 300));
        // Panel was added later and would be drawn on top; the sorting order lifts Sparks above
        // it.
        particles.SceneObject.AddComponent<ParticleSystemRenderer>().SortingOrder = 5;

        _scene.Frame();

        Assert.Equal("Sparks", _scene.Draw.DrawnGraphics[^1].Name);
    }

    [Fact]
    public void RendererOnALooseObject_WaitsForACanvasBeforeItSorts()
    {
        var loose = new SceneObject("Loose", _scene.World, isUi: true);
        ParticleSystemRenderer renderer = loose.AddComponent<ParticleSystemRenderer>();
        renderer.SortingOrder = 3;
        // No canvas is above the loose object yet, so the renderer keeps its order and adds no
        // Canvas of its own.
        Assert.Null(loose.GetComponent<Canvas>());

        loose.Transform.SetParent(_scene.Root.Transform, keepWorld: false);
        _scene.Frame();

        Assert.Equal(3, loose.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(new Vector2(100, 100), ((RectTransform)loose.Transform).SizeDelta);
    }

    private void Run(float seconds)
    {
        // The small margin stops rounding in t from adding a frame: 0.25 s gives 15 frames, not
        // 16.
        for (float t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            _scene.Frame();
        }
    }
}
