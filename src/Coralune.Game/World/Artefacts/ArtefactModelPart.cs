using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// One piece of an artefact model: its generator and the generator's numbers, where it sits in the model and its
/// colour. Lengths are in metres; which numbers a kind reads is listed in content/models/artefacts.json.
/// </summary>
public sealed class ArtefactModelPart
{
    public required ArtefactPartKind Kind { get; init; }

    /// <summary>The child object's name; the kind's name when the description gives none.</summary>
    public string Name { get; init; } = string.Empty;

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public Color Color { get; init; } = Color.White;

    /// <summary>Share of the colour the part gives off by itself (0: lit only).</summary>
    public float Emission { get; init; }

    /// <summary>Lathe profile as (radius, height), extrusion outline as (x, y).</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>Tube path.</summary>
    public IReadOnlyList<Vector3> Path { get; init; } = [];

    /// <summary>Cube size.</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>Sphere, cylinder, cone, capsule, tube and rock radius; the torus's radius to its tube's centre.</summary>
    public float Radius { get; init; } = 0.1f;

    /// <summary>Cylinder, cone and capsule height.</summary>
    public float Height { get; init; } = 0.2f;

    /// <summary>Extrusion depth; the torus's tube thickness (radius).</summary>
    public float Depth { get; init; } = 0.05f;

    /// <summary>Facets around the axis (lathe, cylinder, cone, capsule, sphere, tube, torus).</summary>
    public int Segments { get; init; } = 16;

    public int Seed { get; init; } = 1;
}
