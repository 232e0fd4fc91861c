using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>
/// The puzzle game's section of a restoration scene's settings: which flat parts of the artefact model make the plate
/// that broke (its outline part and its centre part), the fragments, how they are carried, and the slots' glow.
/// </summary>
public sealed class PuzzleGameLayout
{
    /// <summary>The model part whose outline the fragments share (an extruded plate).</summary>
    public string outlinePart = "Rays";

    /// <summary>A round part on the plate's centre cut with each fragment (a cylinder turned to face front); empty for none.</summary>
    public string centrePart = "Disk";

    public List<PuzzlePartLayout> parts = new();

    // ----- carrying -----
    public float height = 1f;
    public float changePositionSpeed = 12f;
    public float deltaSpeedX = 1f;
    public float deltaSpeedY = 1f;

    /// <summary>World z of a carried part, as an offset from the plate's front (metres, negative: nearer the camera).</summary>
    public float snappingOffset = -0.04f;
    public float resetPositionTime = 0.45f;
    public float snappingThreshold = 0.06f;
    public bool useBounds = true;

    /// <summary>The box carried parts stay in, around the artefact's foot (centre offset and size, metres).</summary>
    public Vector3 boundsOffset = new(0f, 0.4f, -0.2f);
    public Vector3 boundsSize = new(1.6f, 1.0f, 0.6f);

    // ----- the slots -----
    public Color slotColor = new(1f, 1f, 1f, 0.16f);
    public Color slotHighlightColor = new(1f, 0.82f, 0.3f, 0.62f);
    public float highlinghtinhTimer = 0.45f;

    // ----- the completion camera -----
    public Vector3 completeCameraOffset = new(0f, 0.45f, -1.35f);
    public float completeCameraFieldOfView = 34f;
}
