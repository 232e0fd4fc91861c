using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// Puts the ground probe under the diver: the probe reading the seabed's splat map, the sand listener with its puffs
/// and its trail of raised sand, and the block that holds the probe while the diver is not running.
/// </summary>
public static class GroundProbeBuilder
{
    /// <summary>How high above the diver's feet the probe's ray starts.</summary>
    public const float ProbeHeight = 0.8f;

    /// <summary>The ray's length: the ground must be within about two metres of the feet.</summary>
    public const float CastingDistance = 2.8f;

    /// <summary>The share of sand from which the ground raises puffs.</summary>
    public const float SandThreshold = 0.55f;

    public static ParticlesTextureCastColorHandler Build(DiverRig diver, RegionStyle? style)
    {
        ArgumentNullException.ThrowIfNull(diver);
        Color sand = style?.Sand ?? new Color(0.8f, 0.74f, 0.58f);
        Color dust = Color.Lerp(sand, Color.White, 0.55f);
        int layer = DiveLayers.Decoration;

        GameObject probe = GameObject.Create("TextureCastDetector", diver.Root.Transform);
        probe.Layer = diver.Root.Layer;
        probe.Transform.LocalPosition = new Vector3(0f, ProbeHeight, 0f);
        TextureCastDetector detector = probe.AddComponent<TextureCastDetector>();
        detector.castingDistance = CastingDistance;
        detector.layerMask = DiveLayers.SceneryMask;
        detector.coordsIndex = TextureCoordsIndex.TextureCoords2;
        detector.channelName = GroundSplat.SplatProperty;

        // The effects live in the world, set down where the probe meets the bed.
        GameObject puffs = GameObject.Create("GroundPuffs");
        puffs.Layer = layer;
        GroundPuffAnchor anchor = puffs.AddComponent<GroundPuffAnchor>();
        anchor.detector = detector;
        ParticleSystem trail = Effect(puffs.Transform, "SandTrail", layer, 90);
        trail.Emission.RateOverTime = 30f;
        trail.StartLifetime = new ParticleRange(1.2f, 2.2f);
        trail.StartSpeed = new ParticleRange(0.25f, 0.7f);
        trail.StartSize = new ParticleRange(0.4f, 0.85f);
        trail.StartColor = new ParticleColorRange(Alpha(dust, 0.35f), Alpha(dust, 0.55f));
        trail.Shape.Angle = 70f;
        trail.Shape.Radius = 0.45f;
        ParticleSystem start = Effect(puffs.Transform, "SandPuffStart", layer, 40);
        start.StartLifetime = new ParticleRange(1.6f, 2.6f);
        start.StartSpeed = new ParticleRange(0.5f, 1.4f);
        start.StartSize = new ParticleRange(0.55f, 1.1f);
        start.StartColor = new ParticleColorRange(Alpha(dust, 0.45f), Alpha(dust, 0.65f));
        start.Shape.Angle = 80f;
        start.Shape.Radius = 0.5f;
        ParticleSystem stop = Effect(puffs.Transform, "SandPuffStop", layer, 30);
        stop.StartLifetime = new ParticleRange(1.4f, 2.2f);
        stop.StartSpeed = new ParticleRange(0.3f, 0.9f);
        stop.StartSize = new ParticleRange(0.45f, 0.9f);
        stop.StartColor = new ParticleColorRange(Alpha(dust, 0.4f), Alpha(dust, 0.6f));
        stop.Shape.Angle = 80f;
        stop.Shape.Radius = 0.4f;

        GameObject listener = GameObject.Create("SandPuffs", probe.Transform);
        listener.SetActive(false);
        ParticlesTextureCastColorHandler handler = listener.AddComponent<ParticlesTextureCastColorHandler>();
        handler.detector = detector;
        handler.channel = TextureColorChannel.R;
        handler.channelValue = SandThreshold;
        handler.particleSystemInProcess = trail;
        handler.burstedOnStartParticles = start;
        handler.onStartParticlesAmount = 16;
        handler.burstedOnStopParticles = stop;
        handler.onStopParticlesAmount = 10;
        listener.SetActive(true);

        GameObject blockerObject = GameObject.Create("PlayerMovementCastDetectorBlocker", probe.Transform);
        blockerObject.SetActive(false);
        PlayerMovementCastDetectorBlocker blocker = blockerObject.AddComponent<PlayerMovementCastDetectorBlocker>();
        blocker.playerController = diver.Player;
        blocker.detector = detector;
        blockerObject.SetActive(true);
        return handler;
    }

    private static Color Alpha(Color c, float a)
    {
        c.a = a;
        return c;
    }

    // A cloud of soft dots thrown up from the bed, settling back slowly, swelling and fading as it goes.
    private static ParticleSystem Effect(Transform parent, string name, int layer, int maxParticles)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Layer = layer;
        go.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        go.SetActive(true);
        ps.MaxParticles = maxParticles;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Gravity = new Vector3(0f, -1f, 0f);
        ps.GravityModifier = 0.12f;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = AnimationCurve.Linear(0f, 0.5f, 1f, 2f);
        ps.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        fade.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.12f), new GradientAlphaKey(0.7f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        ps.ColorOverLifetime.Gradient = fade;
        var material = new Material(Shader.ParticleName, "Sand puff") { RenderQueue = Material.TransparentQueue };
        material.SetFloat("_Solid", 1f);
        ps.Renderer.Material = material;
        return ps;
    }
}
