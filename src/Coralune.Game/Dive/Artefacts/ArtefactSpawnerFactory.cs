using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// Gives an artefact point what its spawner works with: the root the model is placed under, the glow and the
/// sparkles around it (coloured per artefact when it spawns) and the bubble target the gun's bubbles gather at, all
/// under the point so they rise with it when the artefact is collected.
/// </summary>
public static class ArtefactSpawnerFactory
{
    /// <summary>Height of the bubble target above the point: about the middle of a model.</summary>
    public const float BubbleTargetHeight = 0.35f;

    /// <summary>Adds a spawner to <paramref name="point"/> with its parts (fields already set are kept).</summary>
    public static ArtefactSpawner Attach(GameObject point)
    {
        ArgumentNullException.ThrowIfNull(point);
        ArtefactSpawner spawner = point.GetComponent<ArtefactSpawner>() ?? point.AddComponent<ArtefactSpawner>();
        Dress(spawner);
        return spawner;
    }

    /// <summary>Fills the spawner's unset parts.</summary>
    public static void Dress(ArtefactSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        Transform point = spawner.Transform;
        spawner.animatedRoot ??= GameObject.Create("AnimatedRoot", point).Transform;
        if (!EngineObject.Alive(spawner.glow))
        {
            spawner.glow = Glow(point);
        }

        if (!EngineObject.Alive(spawner.sparks))
        {
            spawner.sparks = Sparks(point);
        }

        if (!EngineObject.Alive(spawner.bublesCollider))
        {
            GameObject target = GameObject.Create("BublesCollider", point);
            target.Transform.LocalPosition = new Vector3(0f, BubbleTargetHeight, 0f);
            spawner.bublesCollider = target;
        }
    }

    // A few large soft dots that swell and fade around the model: the halo a player spots from afar.
    private static ParticleSystem Glow(Transform point)
    {
        ParticleSystem ps = GlowEffects.Create(point, "Glow", 24, true, ParticleSimulationSpace.Local);
        ps.StartLifetime = new ParticleRange(1.4f, 2f);
        ps.StartSpeed = new ParticleRange(0f, 0.05f);
        ps.StartSize = new ParticleRange(0.9f, 1.4f);
        ps.Emission.RateOverTime = 7f;
        ps.Shape.Type = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.15f;
        ps.Shape.Position = new Vector3(0f, BubbleTargetHeight, 0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = AnimationCurve.Linear(0f, 0.7f, 1f, 1.2f);
        ps.ColorOverLifetime.Gradient = GlowEffects.Fade(0.85f);
        return ps;
    }

    // Small bright dots rising from the model; started when an artefact spawns.
    private static ParticleSystem Sparks(Transform point)
    {
        ParticleSystem ps = GlowEffects.Create(point, "Sparks", 40, false, ParticleSimulationSpace.Local);
        ps.StartLifetime = new ParticleRange(0.9f, 1.5f);
        ps.StartSpeed = new ParticleRange(0.2f, 0.45f);
        ps.StartSize = new ParticleRange(0.05f, 0.11f);
        ps.Emission.RateOverTime = 12f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.25f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.Shape.Position = new Vector3(0f, 0.1f, 0f);
        ps.ColorOverLifetime.Gradient = GlowEffects.Fade(1f);
        return ps;
    }
}
