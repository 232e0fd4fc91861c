using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>
/// One cloth piece of the cloth game: a band of cloth round the artefact's upright axis between two angles (degrees,
/// 0 facing the camera, growing to the right) and two heights over the artefact's foot (metres), at a radius that
/// may narrow from its bottom to its top edge (a top piece closes over the head), and the piece it is linked to.
/// </summary>
public sealed class ClothPieceLayout
{
    public string name = string.Empty;
    public float fromAngle = -45f;
    public float toAngle = 45f;
    public float bottom;
    public float top = 0.2f;
    public float radiusBottom = 0.2f;
    public float radiusTop = 0.2f;
    public Color color = new(0.85f, 0.80f, 0.66f, 1f);

    /// <summary>The piece this one is linked to (its name); empty for none.</summary>
    public string link = string.Empty;

    /// <summary>Largest squared distance (m²) a piece linked to this one may be pulled from it before this one tears.</summary>
    public float linkMaxDistance = 0.03f;
}
