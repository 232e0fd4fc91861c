using System.Numerics;

namespace Coralune.Game.Restoration;

/// <summary>
/// One fragment of the puzzle game's artefact: the slice of its plate between two angles (degrees, counter-clockwise
/// from the right, as seen from the front) and where it lies on the bench, as an offset from the artefact's foot
/// (metres) and a turn (degrees).
/// </summary>
public sealed class PuzzlePartLayout
{
    public string name = string.Empty;
    public float fromAngle;
    public float toAngle = 90f;
    public Vector3 restOffset = new(0.5f, 0.05f, -0.4f);
    public Vector3 restRotation = new(80f, 0f, 0f);
}
