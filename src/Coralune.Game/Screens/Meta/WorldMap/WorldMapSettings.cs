using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>
/// The world map as a designer lays it out (content/data/meta/WorldMap.json): the sea chart's relief, depth bands and
/// coast, one area per region with its colour and outline, where each pin stands, the map camera, the markers, the
/// sonar, the pin widgets, the two expedition popups and the normal scene's view buttons. Positions on the chart are
/// metres (x, z) from its centre. Entries are checked when the map is built: a bad one is named with the file and the
/// field and left out, the rest of the map is built.
/// </summary>
public sealed class WorldMapSettings : DataAsset
{
    // ----- the chart -----

    /// <summary>The chart's extent in metres along x and z.</summary>
    public Vector2 size = new(96f, 60f);

    public float cellSize = 1f;

    /// <summary>The open sea's depth below the water line.</summary>
    public float seaDepth = -6f;

    /// <summary>The rolling seabed's amplitude and feature size (metres), from a seeded noise.</summary>
    public float relief = 1.2f;

    public float reliefSize = 12f;
    public int seed = 11;

    /// <summary>Islands (height above 0 reaches the surface), shoals and deeps, summed over the sea depth.</summary>
    public List<WorldMapFeature> features = new();

    /// <summary>Depth bands from the deepest up: a band's colour covers the seabed down to its <c>below</c> depth.</summary>
    public List<WorldMapDepthBand> depthBands = new();

    /// <summary>The coast: wet sand at the water line, then grass and rock higher up.</summary>
    public Color beachColor = new(0.93f, 0.85f, 0.62f, 1f);

    public Color landColor = new(0.42f, 0.66f, 0.34f, 1f);
    public Color peakColor = new(0.56f, 0.52f, 0.45f, 1f);

    /// <summary>The water surface over the chart (its alpha lets the bands show through).</summary>
    public Color waterColor = new(0.25f, 0.7f, 0.85f, 0.28f);

    /// <summary>How much a region's colour tints the seabed inside its area.</summary>
    public float regionTint = 0.35f;

    public float regionOutlineWidth = 0.35f;

    // ----- where it stands and how it is seen -----

    /// <summary>The chart's centre in the normal meta scene, aside of the museum.</summary>
    public Vector3 normalScenePosition = new(320f, 0f, 0f);

    /// <summary>The map camera, from the chart's centre.</summary>
    public Vector3 cameraOffset = new(0f, 52f, -40f);

    public Vector3 cameraLookAt = new(0f, 0f, -3f);
    public float cameraFieldOfView = 45f;

    /// <summary>Pins whose widgets hide on the far side of this plane (from the chart's centre, facing along its Euler rotation).</summary>
    public Vector3 visibilityPlanePosition = new(0f, -30f, 0f);

    public Vector3 visibilityPlaneRotation = new(-90f, 0f, 0f);

    // ----- regions and locations -----

    /// <summary>One area per region of the configuration, with its normal-mode pin.</summary>
    public List<WorldMapRegion> regions = new();

    /// <summary>The casual mode's pins, one per location, in the order the casual map numbers them.</summary>
    public List<WorldMapLocation> locations = new();

    // ----- the markers -----

    public float postHeight = 3.2f;
    public float postRadius = 0.16f;
    public float buoyRadius = 0.9f;
    public Vector2 flagSize = new(1.8f, 1.1f);
    public Color postColor = new(0.92f, 0.92f, 0.9f, 1f);

    /// <summary>The tap area around a marker, generous so a finger finds it.</summary>
    public Vector3 colliderSize = new(3.6f, 5.5f, 3.6f);

    // ----- the sonar -----

    public Color sonarColor = new(0.55f, 1f, 1f, 1f);
    public float sonarFadeRadius = 26f;
    public float sonarFadeOffset = 4f;
    public float sonarScaleSpeed = 24f;

    // ----- the pin widgets (reference pixels) -----

    public Vector2 pinLabelOffset = new(0f, -34f);
    public Vector2 pinLabelSize = new(300f, 52f);
    public float pinLabelFontSize = 28f;
    public Color pinLabelColor = new(1f, 0.97f, 0.88f, 1f);
    public Color pinLabelBackColor = new(0.03f, 0.16f, 0.25f, 0.82f);
    public Vector2 questIconOffset = new(0f, 170f);
    public float questIconSize = 58f;
    public Color questIconColor = new(0.98f, 0.78f, 0.2f, 1f);
    public AnimationCurve pinPumpCurve = new(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.3f), new Keyframe(1f, 1f));
    public float pumpIconTime = 1f;
    public float pumpScaleMultiplier = 1f;

    // ----- the popups -----

    public Vector2 popupSize = new(980f, 620f);
    public Color popupColor = new(0.04f, 0.17f, 0.26f, 0.97f);
    public Color popupAccent = new(0.98f, 0.8f, 0.3f, 1f);
    public Color popupTitleColor = new(1f, 0.96f, 0.86f, 1f);
    public Color popupTextColor = new(0.8f, 0.92f, 0.95f, 1f);
    public Color buttonColor = new(0.1f, 0.55f, 0.62f, 1f);
    public Color startButtonColor = new(0.95f, 0.62f, 0.18f, 1f);
    public Color shadeColor = new(0f, 0.04f, 0.08f, 0.45f);
    public float popupShowTime = 0.25f;
    public AnimationCurve popupShowCurve = new(new Keyframe(0f, 0.85f), new Keyframe(0.7f, 1.04f), new Keyframe(1f, 1f));
    public string scanButtonText = "Сканировать";
    public string scanCooldownText = "Сканирование: 1 с";
    public string scanPriceText = "Бесплатно";
    public string rescanButtonText = "Пересканировать";
    public string rescanCooldownText = "Новый поиск в регионе";
    public string rescanPriceText = "Бесплатно";
    public string startButtonText = "Начать экспедицию";
    public string priceCaption = "Цена:";
    public string closeButtonText = "✕";
    public string nothingFoundTitle = "Ничего не найдено";
    public string nothingFoundDescription = "В этом регионе пока нет доступных мест для погружения. Улучшите снаряжение и попробуйте снова.";
    public List<Color> richnessTextColors = new() { new Color(0.95f, 0.55f, 0.35f, 1f), new Color(0.96f, 0.9f, 0.6f, 1f), new Color(0.45f, 0.95f, 0.55f, 1f) };

    // ----- the normal scene's view buttons -----

    public string mapButtonText = "Карта мира";
    public string museumButtonText = "Музей";
    public Vector2 viewButtonSize = new(340f, 110f);

    /// <summary>From the lower right corner of the screen.</summary>
    public Vector2 viewButtonCorner = new(-40f, 40f);
}
