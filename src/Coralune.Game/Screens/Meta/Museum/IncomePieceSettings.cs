using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// What the museum's income coins leave to the designer: the drop and flight times and curves, the coin size and
/// colours, the piles per piece size and the sounds. The shipped values are in content/data/meta/IncomePieces.json;
/// the defaults here are the game's own, so coins built without content behave alike.
/// </summary>
public sealed class IncomePieceSettings : DataAsset
{
    // ----- the animation -----

    [Range(0.01, 30.0)]
    public float flyToTopBarTime = 1f;

    [Range(0.01, 30.0)]
    public float flyToGroundTime = 1f;

    [Range(0.0, 10.0)]
    public float targetScaleMultiplier = 0.02f;

    /// <summary>The flight's progress over its normalised time, from 0 to 1.</summary>
    public AnimationCurve collectCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The height over the floor during the drop, ending at 0 so the coins come to rest.</summary>
    public AnimationCurve heightChangeFlyingToGroundCurve = new(new Keyframe(0f, 1f), new Keyframe(0.55f, 0.2f), new Keyframe(0.8f, 0.08f), new Keyframe(1f, 0f));

    [Range(0.0, 100.0)]
    public float maxHeightToFlyToGround = 1f;

    [Range(0.0, 3600.0)]
    public float rotationSpeed = 1f;

    [Range(0.0, 360.0)]
    public float flyRotationAngle = 2f;

    // ----- the looks -----

    [Range(0.001, 1.0)]
    public float coinRadius = 0.045f;

    [Range(0.001, 1.0)]
    public float coinThickness = 0.012f;

    public Color coinColor = new(1f, 0.78f, 0.22f, 1f);

    /// <summary>How much the coins glow of their own colour, so they read in a dim room.</summary>
    [Range(0.0, 4.0)]
    public float coinGlow = 0.35f;

    public Color rimColor = new(0.86f, 0.56f, 0.12f, 1f);

    public List<IncomePileLook> piles = new();

    // ----- the sounds (clip names in content/sounds) -----

    public List<string> dropSounds = new();

    public List<string> collectSounds = new();
}
