using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Content;

/// <summary>One object of a bundle's tree, as read from the file, with its mesh once built.</summary>
internal sealed class BundleNode
{
    public required string Name { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public BundleMeshSpec? Mesh { get; init; }

    public BundleMaterialSpec? Material { get; init; }

    public BundleLightSpec? Light { get; init; }

    public int? Layer { get; init; }

    public BundleNode[] Children { get; init; } = [];

    /// <summary>The generated mesh (built off the main thread after reading).</summary>
    public Mesh? BuiltMesh { get; set; }

    /// <summary>The material (made on the main thread, shared by every instance of the bundle).</summary>
    public Material? BuiltMaterial { get; set; }
}

internal sealed record BundleMeshSpec(string Kind, int Seed, int Detail, Vector3 Size);

internal sealed record BundleMaterialSpec(string Shader, Color Color, float Emission);

internal sealed record BundleLightSpec(LightType Type, Color Color, float Intensity);

internal sealed class BundleRenderSettings
{
    public Color? Ambient { get; init; }

    public bool? Fog { get; init; }

    public FogMode? FogMode { get; init; }

    public Color? FogColor { get; init; }

    public float? FogDensity { get; init; }

    public float? FogStart { get; init; }

    public float? FogEnd { get; init; }

    public Color? Sky { get; init; }

    public void Apply()
    {
        if (Ambient is { } ambient)
        {
            RenderSettings.AmbientLight = ambient;
        }

        if (Fog is { } fog)
        {
            RenderSettings.Fog = fog;
        }

        if (FogMode is { } mode)
        {
            RenderSettings.FogMode = mode;
        }

        if (FogColor is { } fogColor)
        {
            RenderSettings.FogColor = fogColor;
        }

        if (FogDensity is { } density)
        {
            RenderSettings.FogDensity = density;
        }

        if (FogStart is { } start)
        {
            RenderSettings.FogStartDistance = start;
        }

        if (FogEnd is { } end)
        {
            RenderSettings.FogEndDistance = end;
        }

        if (Sky is { } sky)
        {
            RenderSettings.SkyColor = sky;
        }
    }
}
