using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The dash's look on the figure: a trail off each fin tip and six particle systems, none of them running until the
/// dash effects start them. Sparks and trails live in world space so they stream behind a swimming diver.
/// </summary>
internal static class DiverFigureEffects
{
    private static readonly Color Spark = new(0.75f, 0.98f, 1f, 0.95f);

    /// <summary>A trail at each fin tip (left, then right), not emitting.</summary>
    public static TrailRenderer[] Trails(Transform leftFin, Transform rightFin, int layer) =>
        [Trail(leftFin, "LeftFlipperTrail", layer), Trail(rightFin, "RightFlipperTrail", layer)];

    /// <summary>
    /// The six dash effects in the order the dash reads them: the first and second dash-step flashes and the burst when
    /// a dash ends (around the chest), the left and right fin sparks, and the stream of bubbles of a sprint.
    /// </summary>
    public static ParticleSystem[] DashEffects(Transform chest, Transform hips, Transform leftFin, Transform rightFin, int layer)
    {
        ParticleSystem stack1 = Burst(chest, "Stack1ActivationVFX", layer, 26, new Color(0.45f, 0.95f, 1f, 0.9f), 2.2f, 0.09f);
        ParticleSystem stack2 = Burst(chest, "Stack2ActivationVFX", layer, 44, new Color(1f, 0.78f, 0.25f, 0.95f), 3f, 0.12f);
        ParticleSystem loss = Burst(chest, "StakLoss", layer, 18, new Color(0.6f, 0.75f, 0.85f, 0.6f), 1f, 0.1f);
        ParticleSystem left = Sparks(leftFin, "LeftFlipperSparks", layer);
        ParticleSystem right = Sparks(rightFin, "RightFlipperSparks", layer);
        ParticleSystem sprint = SprintBubbles(hips, layer);
        return [stack1, stack2, loss, left, right, sprint];
    }

    private static TrailRenderer Trail(Transform fin, string name, int layer)
    {
        GameObject go = Child(fin, name, layer, new Vector3(0f, 0f, DiverFigureBody.FinLength), Vector3.Zero);
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Emitting = false;
        trail.Time = 0.45f;
        trail.MinVertexDistance = 0.08f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0.01f;
        trail.MaxPoints = 48;
        trail.StartColor = new Color(0.7f, 0.97f, 1f, 0.8f);
        trail.EndColor = new Color(0.7f, 0.97f, 1f, 0f);
        trail.Material = SolidParticles("Flipper trail");
        trail.Material.DoubleSided = true;
        return trail;
    }

    // A one-off ring of bubbles bursting outward from the body.
    private static ParticleSystem Burst(Transform chest, string name, int layer, int count, Color color, float speed, float size)
    {
        ParticleSystem ps = Effect(Child(chest, name, layer, new Vector3(0f, 0.1f, 0f), Vector3.Zero), count);
        ps.Looping = false;
        ps.Duration = 1f;
        ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
        ps.StartSpeed = new ParticleRange(speed * 0.6f, speed);
        ps.StartSize = new ParticleRange(size * 0.6f, size);
        ps.StartColor = color;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape.Type = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.35f;
        ps.Shape.RadiusThickness = 0.2f;
        return ps;
    }

    // Bright sparks thrown backwards off a fin tip while the dash runs.
    private static ParticleSystem Sparks(Transform fin, string name, int layer)
    {
        ParticleSystem ps = Effect(Child(fin, name, layer, new Vector3(0f, 0f, DiverFigureBody.FinLength), Vector3.Zero), 48);
        ps.StartLifetime = new ParticleRange(0.25f, 0.45f);
        ps.StartSpeed = new ParticleRange(0.4f, 1.2f);
        ps.StartSize = new ParticleRange(0.035f, 0.07f);
        ps.StartColor = Spark;
        ps.Emission.RateOverTime = 45f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.08f;
        ps.Renderer.Material = SolidParticles("Flipper sparks");
        return ps;
    }

    // A stream of bubbles from the hips towards the feet (the hips' -Y) while sprinting.
    private static ParticleSystem SprintBubbles(Transform hips, int layer)
    {
        ParticleSystem ps = Effect(Child(hips, "SprintVFX", layer, new Vector3(0f, -0.2f, 0.05f), new Vector3(90f, 0f, 0f)), 60);
        ps.StartLifetime = new ParticleRange(0.6f, 1f);
        ps.StartSpeed = new ParticleRange(0.8f, 1.6f);
        ps.StartSize = new ParticleRange(0.05f, 0.1f);
        ps.StartColor = new ParticleColorRange(new Color(0.75f, 0.95f, 1f, 0.7f), new Color(0.9f, 1f, 1f, 0.9f));
        ps.Emission.RateOverTime = 30f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Angle = 20f;
        ps.Shape.Radius = 0.15f;
        return ps;
    }

    private static ParticleSystem Effect(GameObject go, int maxParticles)
    {
        // A system starts playing when it is enabled unless told otherwise first, so it is added while inactive.
        bool active = go.ActiveSelf;
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        go.SetActive(active);
        ps.MaxParticles = maxParticles;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Gravity = Vector3.Zero;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = Fade();
        return ps;
    }

    private static Gradient Fade()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    private static Material SolidParticles(string name)
    {
        var m = new Material(Shader.ParticleName, name) { RenderQueue = Material.TransparentQueue };
        m.SetFloat("_Solid", 1f);
        return m;
    }

    private static GameObject Child(Transform parent, string name, int layer, Vector3 position, Vector3 euler)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Layer = layer;
        go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(euler));
        return go;
    }
}
