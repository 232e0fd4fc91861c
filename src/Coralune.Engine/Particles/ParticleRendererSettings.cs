using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

/// <summary>How the renderer draws a system; the system itself only keeps these values.</summary>
public sealed class ParticleRendererSettings
{
    public bool Enabled { get; set; } = true;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    public ParticleAlignment Alignment { get; set; } = ParticleAlignment.View;

    /// <summary>The material the particles are drawn with (null: the renderer's default particle material).</summary>
    public Material? Material { get; set; }

    /// <summary>The mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Whether the particles take ambient light from the scene's light probes (else unlit).</summary>
    public bool UseLightProbes { get; set; }

    /// <summary>Whether the renderer may draw the system at all, set by culling or level of detail.</summary>
    public bool Visible { get; set; } = true;
}
