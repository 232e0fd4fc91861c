using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// What the dive HUD's warning banner, research toast and keys bar leave to the designer: their texts, times, curves,
/// colours and places (reference pixels of the 1920x1080 HUD). content/data/dive/DiveHudScreens.json holds the shipped
/// values; the defaults here are the same, so a HUD built without content looks and behaves alike.
/// </summary>
public sealed class DiveHudScreensSettings : DataAsset
{
    // ----- the warning banner -----

    /// <summary>The banner's text when an artefact does not fit into the boat.</summary>
    [Required]
    public string notEnoughSpaceText = "Лодка заполнена!";

    /// <summary>The banner's text when a chest needs a key the player lacks.</summary>
    [Required]
    public string notEnoughKeysText = "Не хватает ключа";

    [Range(0.0, 10.0)]
    public float warningTextShowTime = 0.5f;

    [Range(0.0, 10.0)]
    public float warningTextHideTime = 0.5f;

    [Range(0.0, 600.0)]
    public float warningTextNotEnoughKeysTime = 10f;

    [Range(0.0, 600.0)]
    public float warningTextDisplayTime = 2f;

    /// <summary>The banner's scale over its scale-in: a small pop past full size.</summary>
    public AnimationCurve showWarningTextCurve = new(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.1f), new Keyframe(1f, 1f));

    /// <summary>The banner's scale over its scale-out.</summary>
    public AnimationCurve hideWarningTextCurve = new(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.06f), new Keyframe(1f, 0f));

    /// <summary>Seconds of the boat counter's pump when the boat is full.</summary>
    [Range(0.01, 10.0)]
    public float highlightInventoryTime = 0.8f;

    /// <summary>The boat counter's colour halfway through its pump.</summary>
    public Color higlightedColor = new(1f, 0.36f, 0.26f, 1f);

    /// <summary>The boat counter's scale over its pump.</summary>
    public AnimationCurve pumpAnimationInventorySlotsCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.35f), new Keyframe(1f, 1f));

    /// <summary>The banner's centre, from the top middle of the HUD.</summary>
    public Vector2 warningPosition = new(0f, -300f);

    public Vector2 warningSize = new(860f, 108f);

    public Color warningPanelColor = new(0.05f, 0.1f, 0.14f, 0.92f);

    /// <summary>The banner's edge strip and its sign.</summary>
    public Color warningAccentColor = new(1f, 0.6f, 0.18f, 1f);

    public Color warningTextColor = new(1f, 0.94f, 0.8f, 1f);

    // ----- the research toast -----

    [Range(0.0, 10.0)]
    public float researchShowTime = 0.5f;

    [Range(0.0, 10.0)]
    public float researchHideTime = 0.4f;

    [Range(0.0, 60.0)]
    public float researchDisplayTime = 3f;

    /// <summary>The toast's horizontal offset from the top middle of the HUD.</summary>
    public float researchX = 190f;

    /// <summary>Where the toast's canvas sits among the HUD's canvases.</summary>
    public int researchSortingOrder = 15;

    /// <summary>The toast's heading over the research widget.</summary>
    public string researchHeading = "Исследование снаряжения";

    public Color researchPanelColor = new(0.04f, 0.15f, 0.21f, 0.94f);

    public Color researchBarColor = new(0.98f, 0.78f, 0.2f, 1f);

    // ----- the keys bar -----

    /// <summary>The bar's upper-left corner from the HUD's upper-left corner: right of the minimap's square.</summary>
    public Vector2 keysBarPosition = new(330f, -28f);

    [Range(0.0, 10.0)]
    public float keysShowAnimationTime = 0.35f;

    [Range(0.0, 10.0)]
    public float keysHideAnimationTime = 0.3f;

    [Range(1.0, 1920.0)]
    public float keysShownWidth = 560f;

    [Range(1.0, 1920.0)]
    public float keysHidedWidth = 226f;

    /// <summary>Seconds of one missing-key flash.</summary>
    [Range(0.0, 10.0)]
    public float keysFlashTime = 0.7f;

    public Color notEnoughColor = new(1f, 0.24f, 0.2f, 1f);

    /// <summary>The flashed icon's and counter's scale: two swells, ending at rest.</summary>
    public AnimationCurve keysFlashCurve = new(
        new Keyframe(0f, 1f), new Keyframe(0.2f, 1.4f), new Keyframe(0.45f, 0.9f), new Keyframe(0.7f, 1.25f), new Keyframe(1f, 1f));

    [Range(0.0, 30.0)]
    public float keyFlyTime = 2f;

    [Range(0.0, 30.0)]
    public float keyStartAnimationDelay = 0.5f;

    /// <summary>Degrees per second the flying key turns.</summary>
    public float keyRotationSpeed = 360f;

    /// <summary>Where a spent key flies: the chest in the middle of the close-up, from the HUD's centre.</summary>
    public Vector2 keyFlightTarget = new(0f, -60f);

    public Color keysPanelColor = new(0.04f, 0.12f, 0.17f, 0.86f);

    public Color keysCounterColor = new(1f, 0.94f, 0.8f, 1f);

    public Color keysButtonColor = new(0.98f, 0.78f, 0.2f, 1f);

    /// <summary>The keys' colours, rare, epic and legendary: the icons' tint over a paler sprite of the same hue.</summary>
    public Color rareKeyColor = new(0.4f, 0.7f, 1f, 1f);

    public Color epicKeyColor = new(0.78f, 0.5f, 1f, 1f);

    public Color legendaryKeyColor = new(1f, 0.78f, 0.26f, 1f);
}
