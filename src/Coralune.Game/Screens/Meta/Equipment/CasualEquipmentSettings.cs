using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// What the casual equipment tab leaves to the designer: its texts, timings, curves, colours, sizes (reference pixels of
/// the 1920x1080 screen), the leaf-border looks and the models its icons are drawn from.
/// content/data/meta/CasualEquipment.json holds the shipped values; the defaults here are the tab's own.
/// </summary>
public sealed class CasualEquipmentSettings : DataAsset
{
    // ----- texts -----
    [Required]
    public string tabTitle = "Снаряжение";

    [Required]
    public string upgradeLabel = "Улучшить";

    /// <summary>The caption over each card, with the level counted from 1 as {0}.</summary>
    [Required]
    public string levelCaptionFormat = "Уровень {0}";

    // ----- timings and looks of the tab's behaviour -----
    [Range(0.0, 10.0)]
    public float onUpgradeDelay = 0.5f;

    [Range(0.0, 1.0)]
    public float inactiveTextTransparency = 0.5f;

    [Range(0.0, 1.0)]
    public float inactiveIconTransparency = 0.1f;

    /// <summary>Seconds of the icon's flight to the gear counter.</summary>
    [Range(0.01, 10.0)]
    public float animationTime = 1f;

    [Range(0.0, 10.0)]
    public float animationDelay = 0.5f;

    /// <summary>Degrees per second the flying icon turns.</summary>
    [Range(-3600.0, 3600.0)]
    public float rotationSpeed = 240f;

    [Range(0.01, 10.0)]
    public float timerForPumpButton = 0.7f;

    public AnimationCurve animationCurveForPumpButton = new(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.18f), new Keyframe(0.55f, 0.94f), new Keyframe(1f, 1f));

    /// <summary>The gear counter's bounce when the icon arrives.</summary>
    [Range(0.01, 10.0)]
    public float gearPumpTime = 0.5f;

    public AnimationCurve gearPumpCurve = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 1.4f), new Keyframe(1f, 1f));

    // ----- layout -----

    /// <summary>The tab's band between the top bar and the tab bar: its centre from the screen's centre and its size.</summary>
    public Vector2 tabPosition = new(0f, 5f);

    public Vector2 tabSize = new(1920f, 690f);

    public Vector2 cardSize = new(420f, 580f);

    [Range(0.0, 400.0)]
    public float cardSpacing = 40f;

    /// <summary>Room before the first card and after the last.</summary>
    [Range(0.0, 2000.0)]
    public float contentPadding = 120f;

    [Range(16.0, 600.0)]
    public float iconSize = 160f;

    [Range(8.0, 200.0)]
    public float leafWidth = 70f;

    [Range(0.0, 500.0)]
    public float occlusionMargin = 60f;

    /// <summary>Width of one background tile; the tiles cover partSize x partsAmount.</summary>
    [Range(64.0, 4000.0)]
    public float partSize = 640f;

    [Range(2, 32)]
    public int partsAmount = 5;

    // ----- colours -----
    public Color titleColor = new(1f, 0.96f, 0.86f, 1f);
    public Color cardTextColor = new(0.86f, 0.93f, 0.96f, 1f);
    public Color priceColor = new(1f, 0.97f, 0.88f, 1f);
    public Color coinIconColor = Color.White;
    public Color buttonColor = new(0.16f, 0.62f, 0.38f, 1f);
    public Color selectorColor = new(1f, 0.82f, 0.3f, 1f);
    public Color metaLineColor = new(0.9f, 0.95f, 0.97f, 1f);
    public Color availableCardTop = new(1f, 0.9f, 0.64f, 1f);
    public Color availableCardBottom = new(0.93f, 0.7f, 0.4f, 1f);
    public Color unavailableCardTop = new(0.16f, 0.3f, 0.42f, 1f);
    public Color unavailableCardBottom = new(0.07f, 0.15f, 0.24f, 1f);
    public Color sandColor = new(0.87f, 0.76f, 0.52f, 1f);
    public Color rockColor = new(0.3f, 0.36f, 0.42f, 1f);
    public Color coralColor = new(0.95f, 0.46f, 0.42f, 1f);
    public Color weedColor = new(0.22f, 0.56f, 0.4f, 1f);
    public Color flyingIconColor = Color.White;

    // ----- sprites -----
    [Required]
    public string availableItemSprite = "equipment_card_available";

    [Required]
    public string unavailableItemSprite = "equipment_card_unavailable";

    /// <summary>The leaf-border looks: the first half for cards not bought, the second half for bought ones.</summary>
    [NoNullItems]
    public List<LeafesData> leafesImages = new();

    /// <summary>How the leaf sprites named in <see cref="leafesImages"/> are painted.</summary>
    [NoNullItems]
    public List<LeafPaint> leafPaints = new();

    /// <summary>The sprites drawn from models: each level's icon and the icons of its meta-information lines.</summary>
    [NoNullItems]
    public List<EquipmentModelIcon> modelIcons = new();

    /// <summary>The shipped settings of the loaded configuration; the defaults when it has none.</summary>
    public static CasualEquipmentSettings FromContent() => GameContent.Settings<CasualEquipmentSettings>();
}
