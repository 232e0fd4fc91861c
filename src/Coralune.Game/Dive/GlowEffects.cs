using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The soft glows and sparkles that mark a dive's pick-ups (artefact points, oxygen tanks): looping, weightless systems
/// on the decoration layer, drawn with one solid additive particle material, fading in and out over their life.
/// </summary>
public static class GlowEffects
{
    private static Material? _material;

    static GlowEffects() => EngineLoop.RegisterReset(static () => _material = null);

    /// <summary>A looping system under <paramref name="parent"/>, configured by the caller after it returns.</summary>
    public static ParticleSystem Create(Transform parent, string name, int maxParticles, bool playOnAwake, ParticleSimulationSpace space)
    {
        // A system starts playing when it is enabled unless told otherwise first, so it is added while inactive.
        GameObject go = GameObject.Create(name, parent);
        go.Layer = DiveLayers.Decoration;
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.Looping = true;
        ps.MaxParticles = maxParticles;
        ps.SimulationSpace = space;
        ps.Gravity = System.Numerics.Vector3.Zero;
        ps.ColorOverLifetime.Enabled = true;
        ps.Renderer.Material = _material ??= CreateMaterial();
        go.SetActive(true);
        return ps;
    }

    /// <summary>White that fades in to <paramref name="peak"/> alpha by a third of the life and out again.</summary>
    public static Gradient Fade(float peak)
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(peak, 0.3f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    private static Material CreateMaterial()
    {
        var m = new Material(Shader.ParticleName, "Pick-up glow") { RenderQueue = Material.TransparentQueue };
        m.SetFloat("_Solid", 1f);
        return m;
    }
}
