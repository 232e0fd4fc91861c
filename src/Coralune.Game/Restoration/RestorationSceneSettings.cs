using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>
/// One restoration scene as a designer edits it (a file per scene in content/data/restoration): which game it plays,
/// on which artefact model and in which light, the texts, the tracker's threshold, the drag sensitivity and the edge
/// rotation. The game's own pieces read their section (<see cref="paint"/> for the cleaning games).
/// </summary>
public sealed class RestorationSceneSettings : DataAsset
{
    public const string GamePaint = "paint";
    public const string GameParticles = "particles";
    public const string GameCloth = "cloth";
    public const string GamePuzzle = "puzzle";
    public const string GameSpalling = "spalling";

    /// <summary>The scene's name, as <c>--scene</c> takes it.</summary>
    [Required]
    public string sceneName = string.Empty;

    /// <summary>Which game the scene plays ("paint", "particles", ...).</summary>
    [Required]
    public string game = GamePaint;

    // ----- texts -----
    [Required]
    public string title = "Реставрация";
    public string hint = "Ведите кистью по артефакту";
    [Required]
    public string completeTitle = "Артефакт отреставрирован!";
    public string completeMessage = string.Empty;
    [Required]
    public string backHint = "Esc — выход";
    public string progressLabel = "Осталось";

    /// <summary>The completion card's centre above the bottom edge (reference pixels): clear of a game's tool bar.</summary>
    public float completeCardHeight = 196f;

    // ----- the artefact -----
    /// <summary>The model's name in content/models/artefacts.json.</summary>
    [Required]
    public string artefactModel = string.Empty;

    /// <summary>The part whose mesh is the artefact's surface (probed, sized, painted); empty: the first part.</summary>
    public string artefactPart = string.Empty;

    /// <summary>Scale on top of the model's own.</summary>
    [Range(0.01, 100.0)]
    public float artefactScale = 1f;

    /// <summary>Turn of the model on its pivot (degrees about up), so its face looks at the camera in the front view.</summary>
    public float artefactYaw;

    /// <summary>Where the artefact's turning pivot stands (world); the model stands on it.</summary>
    public Vector3 artefactPosition = new(0f, 0f, 2.6f);

    // ----- the stage -----
    public Vector3 cameraPosition = new(0f, 0.55f, -0.6f);
    public Vector3 cameraRotation = new(6f, 0f, 0f);
    [Range(10.0, 120.0)]
    public float cameraFieldOfView = 38f;
    public Color background = new(0.10f, 0.13f, 0.16f, 1f);
    public Color ambient = new(0.38f, 0.40f, 0.44f, 1f);
    public Color sunColor = new(1f, 0.94f, 0.84f, 1f);
    public float sunIntensity = 1.1f;
    public Vector3 sunRotation = new(35f, -25f, 0f);
    public Color fillColor = new(0.55f, 0.70f, 0.90f, 1f);
    public float fillIntensity = 0.45f;
    public Vector3 fillRotation = new(20f, 150f, 0f);
    public Color tableColor = new(0.42f, 0.30f, 0.20f, 1f);
    public Color clothColor = new(0.16f, 0.32f, 0.34f, 1f);
    public Color wallColor = new(0.20f, 0.24f, 0.28f, 1f);
    public Color accentColor = new(0.95f, 0.78f, 0.36f, 1f);

    // ----- the spine -----
    /// <summary>The remaining fraction at or below which the game completes.</summary>
    [Range(0.0, 1.0)]
    public float CompleteThreshold = 0.1f;

    /// <summary>Drag sensitivity: about 17 makes the tool keep up with the pointer with the default camera.</summary>
    public float baseMovementCoefficient = 17f;

    public float rotationMinSpeed = 6f;
    public float rotationMaxSpeed = 24f;
    public bool inverseFinish;

    /// <summary>How much wider, taller and deeper than the artefact the tool's movement box (the outer zone) is.</summary>
    public Vector3 movementMargin = new(0.7f, 0.25f, 0.5f);

    // ----- the games -----
    public PaintCleaningLayout paint = new();
    public ClothGameLayout cloth = new();
    public PuzzleGameLayout puzzle = new();
    public SpallingGameLayout spalling = new();
}
