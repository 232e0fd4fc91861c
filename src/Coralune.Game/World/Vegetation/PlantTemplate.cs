using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// A region's reactive plant as data. A flowing plant is grown from its numbers: <see cref="Blades"/> ribbons up to
/// <see cref="Height"/> on a chain of <see cref="Bones"/> bones. A hiding plant is its pieces (<see cref="Node"/>) and
/// the hide clip's tracks. Both are drawn as a static object with a level-of-detail group until the diver comes near.
/// </summary>
public sealed class PlantTemplate
{
    public string Name = string.Empty;
    public PlantKind Kind = PlantKind.Flowing;

    // ----- flowing plants -----

    /// <summary>The bone chain's height, in metres; blades reach 75 to 100 % of it.</summary>
    public float Height = 1.5f;

    /// <summary>Bones above the root bone, evenly up the chain.</summary>
    public int Bones = 5;

    public int Blades = 3;

    /// <summary>A blade's widest width, in metres.</summary>
    public float Width = 0.12f;

    /// <summary>0: a leaf, narrow at both ends (kelp); 1: a blade tapering from its foot to a point (grass).</summary>
    public float Taper = 1f;

    /// <summary>Radius around the plant's foot the blades rise from, in metres.</summary>
    public float Spread = 0.15f;

    /// <summary>How far the blades lean out, in degrees from upright.</summary>
    public float Lean = 10f;

    /// <summary>The waviness of a blade's edges, as a share of its width.</summary>
    public float Ruffle;

    /// <summary>Turns of a blade about its own axis from foot to tip.</summary>
    public float Twist;

    public Color Color = new(0.3f, 0.5f, 0.25f);
    public Color TipColor = new(0.55f, 0.7f, 0.3f);

    /// <summary>How far the tips sway in the current, in metres.</summary>
    public float Sway = 0.1f;

    /// <summary>Added to the diver's range for this plant (both kinds).</summary>
    public float InfluenceCorrection;

    // ----- hiding plants -----

    /// <summary>The plant's pieces, upright.</summary>
    public PropNode? Node;

    public string HideClip = "Hide";

    /// <summary>The hide clip's length in seconds (its keys are in normalised time).</summary>
    public float HideLength = 1f;

    public List<PlantHideTrack> HideTracks = new();

    /// <summary>Normalised time per second toward hidden, and back up.</summary>
    public float HideSpeed = 1f;

    public float ShowSpeed = 1f;

    // ----- both -----

    /// <summary>The static plant is not drawn below this share of the screen's height.</summary>
    public float CullHeight = 0.01f;
}
