using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer game's section of a restoration scene's settings: the crust laid over the artefact's surface in rows
/// (each piece resting on the two below it), the pieces' push and weight, the hammer's probe and swing, the cap
/// hidden on completion and the completion camera.
/// </summary>
public sealed class SpallingGameLayout
{
    // ----- the crust -----
    public int rows = 6;
    public int columns = 14;

    /// <summary>Height of the lowest and of the highest row's centre over the artefact's foot (metres).</summary>
    public float bottom = 0.06f;
    public float top = 0.6f;

    /// <summary>The crust covers the artefact between these angles (degrees, 0 facing the camera); 360 wide is all round.</summary>
    public float fromAngle = -180f;
    public float toAngle = 180f;

    /// <summary>A piece's width, height and thickness (metres).</summary>
    public float pieceWidth = 0.1f;
    public float pieceHeight = 0.11f;
    public float pieceThickness = 0.03f;
    public int seed = 7;
    public List<Color> colors = new();

    public float forcePower = 1f;
    public float pieceMass = 1f;

    // ----- the hammer -----
    public float range = 1f;
    public float castDistance = 3f;
    public float cooldownTime = 1f;
    public float IncreaseDeltaSpeed = 5f;
    public float DecreaseDeltaSpeed = 2.5f;
    public Color handleColor = new(0.55f, 0.36f, 0.2f, 1f);
    public Color headColor = new(0.62f, 0.65f, 0.7f, 1f);

    /// <summary>The hammer's length from grip to head (metres).</summary>
    public float hammerLength = 0.26f;

    // ----- completion -----
    public Color capColor = new(0.56f, 0.52f, 0.44f, 1f);
    public float capRadius = 0.1f;
    public Color capShellColor = new(0.86f, 0.82f, 0.74f, 1f);
    public Vector3 completeCameraOffset = new(0f, 0.5f, -1.3f);
    public float completeCameraFieldOfView = 34f;
}
