using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// What the casual map tab leaves to the designer: its texts, times, curves, colours and places (reference pixels of
/// the 1920x1080 screen; world units for the pins' looks). content/data/meta/CasualMap.json holds the shipped values;
/// the defaults here are the same, so a tab built without content looks and behaves alike.
/// </summary>
public sealed class CasualMapSettings : DataAsset
{
    // ----- the tab -----

    [Required]
    public string mapTitle = "Карта мира";

    /// <summary>The title's pill, from the top right corner of the screen (clear of the top bar on the left).</summary>
    public Vector2 titlePosition = new(-40f, -28f);

    public Vector2 titleSize = new(420f, 100f);

    public Color panelColor = new(0.03f, 0.18f, 0.28f, 0.92f);

    public Color textColor = new(1f, 0.96f, 0.86f, 1f);

    public Color captionColor = new(0.78f, 0.92f, 0.95f, 1f);

    public Color accentColor = new(0.98f, 0.80f, 0.30f, 1f);

    // ----- the pins -----

    /// <summary>The number badge's offset from the pin on screen (reference pixels): under the marker.</summary>
    public Vector2 indexLabelOffset = new(0f, -70f);

    /// <summary>Where on the marker the badge and the hint are anchored, above the pin's origin (world units).</summary>
    public Vector3 pinAnchorOffset = new(0f, 0f, 0f);

    [Range(8.0, 200.0)]
    public float indexLabelSize = 58f;

    public Color indexOpenColor = new(0.98f, 0.80f, 0.30f, 1f);

    public Color indexInkColor = new(0.16f, 0.09f, 0.02f, 1f);

    /// <summary>Size of the open and locked looks around each marker (world units per unit of the look).</summary>
    [Range(0.01, 100.0)]
    public float lookScale = 1f;

    /// <summary>Height of the flag's top and of the padlock above the pin's origin (world units, before the scale).</summary>
    [Range(0.0, 100.0)]
    public float lookHeight = 1.1f;

    /// <summary>The padlock's size against the rest of the locked look, so it reads at the map's distance.</summary>
    [Range(0.1, 10.0)]
    public float padlockScale = 1f;

    public Color openRingColor = new(0.30f, 0.95f, 0.85f, 1f);

    public Color openFlagColor = new(0.98f, 0.74f, 0.22f, 1f);

    public Color poleColor = new(0.92f, 0.92f, 0.88f, 1f);

    public Color lockedBodyColor = new(0.46f, 0.50f, 0.54f, 1f);

    public Color lockedShackleColor = new(0.70f, 0.73f, 0.76f, 1f);

    // ----- the start popup -----

    [Required]
    public string popupCaption = "Место погружения";

    /// <summary>A plain line under the title; nothing writes it at run time.</summary>
    [Required]
    public string costText = "Плата за погружение спишется при старте";

    [Required]
    public string startButtonText = "Начать погружение";

    [Range(0.0, 10.0)]
    public float startMissionDelay = 0.1f;

    [Range(0.0, 10.0)]
    public float popupShowTime = 0.28f;

    [Range(0.0, 10.0)]
    public float popupHideTime = 0.2f;

    public AnimationCurve popupShowCurve = new(new Keyframe(0f, 0.6f), new Keyframe(0.65f, 1.06f), new Keyframe(1f, 1f));

    public AnimationCurve popupHideCurve = new(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.04f), new Keyframe(1f, 0f));

    public Vector2 popupSize = new(1240f, 660f);

    /// <summary>Above the tab bar and the top bar.</summary>
    public int popupSortingOrder = 20;

    public Color popupPanelColor = new(0.04f, 0.15f, 0.21f, 0.97f);

    public Color popupBandColor = new(0.07f, 0.25f, 0.33f, 1f);

    public Color backdropColor = new(0f, 0.02f, 0.04f, 0.62f);

    public Color startButtonColor = new(0.98f, 0.72f, 0.2f, 1f);

    public Color closeButtonColor = new(0.1f, 0.3f, 0.4f, 1f);

    // ----- the required-level hints -----

    /// <summary>How many hints take turns at the locked pins.</summary>
    [Range(1, 8)]
    public int hintCount = 2;

    [Required]
    public string hintCaption = "Нужен уровень снаряжения";

    [Required]
    public string hintButtonText = "К снаряжению";

    [Range(0.0, 10.0)]
    public float hintShowTime = 0.25f;

    [Range(0.0, 10.0)]
    public float hintHideTime = 0.2f;

    public AnimationCurve hintShowCurve = new(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.1f), new Keyframe(1f, 1f));

    public AnimationCurve hintHideCurve = new(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.06f), new Keyframe(1f, 0f));

    /// <summary>The point of the marker the hint's stem ends at, above the pin's origin (world units): over the padlock.</summary>
    public Vector3 hintAnchorOffset = new(0f, 1.45f, 0f);

    /// <summary>The bubble's lower edge above that point on screen (reference pixels).</summary>
    [Range(0.0, 1000.0)]
    public float hintLift = 40f;

    public Vector2 hintSize = new(380f, 250f);

    /// <summary>Reference pixels kept clear at the top (the bars) and at the sides when a bubble is kept on screen.</summary>
    public float hintTopClearance = 130f;
    public float hintSideClearance = 20f;

    public Color hintPanelColor = new(0.04f, 0.15f, 0.21f, 0.95f);

    public Color hintLevelColor = new(1f, 0.55f, 0.35f, 1f);

    public Color hintButtonColor = new(0.98f, 0.72f, 0.2f, 1f);

    // ----- the region counters -----

    [Required]
    public string regionButtonText = "Открыть коллекцию ›";

    /// <summary>The column's top right corner, from the top right corner of the screen (below the title).</summary>
    public Vector2 regionColumnPosition = new(-40f, -150f);

    public Vector2 regionCardSize = new(380f, 150f);

    [Range(0.0, 200.0)]
    public float regionCardSpacing = 14f;

    /// <summary>Accent strips of the regions, in configuration order (repeated when there are more regions).</summary>
    public List<Color> regionColors = new()
    {
        new Color(0.98f, 0.50f, 0.45f, 1f),
        new Color(0.40f, 0.70f, 1f, 1f),
        new Color(0.50f, 0.88f, 0.55f, 1f),
        new Color(0.72f, 0.52f, 1f, 1f),
    };
}
