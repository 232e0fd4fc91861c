namespace Coralune.Game.World;

/// <summary>
/// How one artefact model is made: its main generator (a turned profile, an extruded outline, or primitives put
/// together) and its parts, in the model's own frame with the ground at y = 0 and the thing standing on it.
/// </summary>
public sealed class ArtefactModelDescription
{
    public const string GeneratorLathe = "lathe";
    public const string GeneratorExtrude = "extrude";
    public const string GeneratorPrimitives = "primitives";

    /// <summary>The model's name, as artefact records name their model (<c>ArtefactComponent</c>).</summary>
    public required string Name { get; init; }

    /// <summary>One of "lathe", "extrude" or "primitives".</summary>
    public required string Generator { get; init; }

    public required IReadOnlyList<ArtefactModelPart> Parts { get; init; }

    /// <summary>Uniform scale of the whole model.</summary>
    public float Scale { get; init; } = 1f;
}
