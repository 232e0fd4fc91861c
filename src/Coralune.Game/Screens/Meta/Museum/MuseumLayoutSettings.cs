using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// The museum's layout as a designer edits it (content/data/meta/MuseumLayout.json): the rooms side by side along x,
/// each with its colours, its stand places, its restorable objects and the props of its restoration stages; the
/// stands' looks; the museum camera and the input areas (reference pixels of the 1920x1080 screen).
/// </summary>
public sealed class MuseumLayoutSettings : DataAsset
{
    // ----- rooms -----
    public float roomWidth = 10f;
    public float roomDepth = 7f;
    public float wallHeight = 5f;
    public float roomGap = 0.6f;
    public List<MuseumRoomLayout> rooms = new();
    public float foyerDepth = 6f;
    public Color foyerColor = new(0.56f, 0.50f, 0.46f, 1f);
    public Color endWallColor = new(0.62f, 0.45f, 0.36f, 1f);
    public Color runnerColor = new(0.42f, 0.10f, 0.13f, 1f);
    public Color ceilingColor = new(0.36f, 0.26f, 0.20f, 1f);

    // ----- stands -----
    public float pedestalHeight = 1.0f;
    public float mainPedestalHeight = 1.25f;
    public float pedestalRadius = 0.38f;
    public Color pedestalColor = new(0.92f, 0.88f, 0.80f, 1f);
    public Color pedestalTrimColor = new(0.78f, 0.62f, 0.32f, 1f);
    public Color boughtGlowColor = new(1f, 0.86f, 0.52f, 1f);
    public Color destroyedColor = new(0.52f, 0.48f, 0.42f, 1f);
    public Color dustColor = new(0.62f, 0.56f, 0.46f, 1f);
    public Color highlightColor = new(0.35f, 0.95f, 1f, 1f);
    public Color handColor = new(1f, 0.84f, 0.30f, 1f);
    public Vector3 incomeAreaSize = new(1.5f, 0.02f, 0.7f);
    public float incomeAreaForward = 0.85f;

    // ----- closed rooms -----
    public Color closedCurtainColor = new(0.20f, 0.08f, 0.12f, 1f);
    public Color barrierColor = new(0.75f, 0.15f, 0.15f, 1f);

    // ----- light -----
    public Color ambient = new(0.42f, 0.36f, 0.30f, 1f);
    public Color background = new(0.10f, 0.09f, 0.12f, 1f);
    public Color sunColor = new(1f, 0.92f, 0.80f, 1f);
    public float sunIntensity = 1.05f;
    public Vector3 sunRotation = new(48f, 20f, 0f);
    public Color fillColor = new(0.55f, 0.65f, 0.85f, 1f);
    public float fillIntensity = 0.35f;
    public Vector3 fillRotation = new(25f, -150f, 0f);

    // ----- camera -----
    /// <summary>Where the museum camera's follow point starts, and how far behind it (along -z) the camera stands.</summary>
    public Vector3 cameraStart = new(6f, 3.8f, 0f);
    public float cameraDistance = 8.5f;
    public float cameraPitch = 12f;
    public float cameraFieldOfView = 50f;
    public float nearClipPlane = 0.03f;

    /// <summary>The box the visible area stays in; the x range is the rooms' own, widened by this margin.</summary>
    public float boundsMarginX = 0.5f;
    public float boundsBottom = -0.2f;
    public float boundsTop = 7.8f;

    /// <summary>A stand's close-up camera: its offset from the placer and its lens.</summary>
    public Vector3 standCameraOffset = new(0f, 0.55f, -2.3f);
    public float standCameraFieldOfView = 42f;

    // ----- input -----
    public float swipeThreshold = 40f;
    public bool swipeInversed;

    /// <summary>The swipe band (lower-left corner and size) above the view buttons; the pan area is the screen above it.</summary>
    public Vector2 swipeAreaPosition = new(0f, 140f);
    public Vector2 swipeAreaSize = new(1560f, 170f);
}
