using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// What the normal mode's equipment popup leaves to the designer: its texts, colours, sizes and positions (reference
/// pixels of the 1920x1080 screen) and the button that opens it. content/data/meta/EquipmentPopup.json holds the
/// shipped values; the defaults here are the popup's own.
/// </summary>
public sealed class EquipmentPopupSettings : DataAsset
{
    // ----- texts -----
    [Required]
    public string title = "Снаряжение";

    [Required]
    public string openButtonLabel = "Снаряжение";

    [Required]
    public string upgradeLabel = "Улучшить";

    [Required]
    public string inventoryLabel = "Инвентарь";

    [Required]
    public string closeLabel = "Закрыть";

    /// <summary>The caption of each row, with the level counted from 1 as {0}.</summary>
    [Required]
    public string levelCaptionFormat = "Уровень {0}";

    /// <summary>The heading over the research of the next level.</summary>
    [Required]
    public string researchCaption = "Исследование";

    // ----- layout -----

    /// <summary>The opening button: its corner from the screen corner of <see cref="openButtonAnchor"/>, and its size.</summary>
    public Vector2 openButtonPosition = new(40f, 30f);

    /// <summary>The screen corner the opening button is placed from (0,0 bottom left, 1,0 bottom right).</summary>
    public Vector2 openButtonAnchor = Vector2.Zero;

    public Vector2 openButtonSize = new(320f, 100f);

    /// <summary>The panel's centre from the screen's centre and its size (clear of the top bar).</summary>
    public Vector2 panelPosition = new(0f, -50f);

    public Vector2 panelSize = new(1560f, 800f);

    /// <summary>The list's width inside the panel (its left part).</summary>
    [Range(200.0, 1500.0)]
    public float listWidth = 560f;

    public Vector2 rowSize = new(500f, 150f);

    [Range(0.0, 200.0)]
    public float rowSpacing = 18f;

    [Range(16.0, 300.0)]
    public float rowIconSize = 120f;

    [Range(1.0, 60.0)]
    public float lineWidth = 10f;

    // ----- colours -----
    public Color backdropColor = new(0.01f, 0.06f, 0.1f, 0.72f);
    public Color panelColor = new(0.04f, 0.2f, 0.3f, 0.96f);
    public Color listColor = new(0.02f, 0.12f, 0.19f, 0.9f);
    public Color titleColor = new(1f, 0.96f, 0.86f, 1f);
    public Color textColor = new(0.86f, 0.93f, 0.96f, 1f);
    public Color accentColor = new(1f, 0.82f, 0.3f, 1f);
    public Color lineColor = new(0.55f, 0.8f, 0.85f, 0.8f);
    public Color glowColor = new(1f, 0.82f, 0.3f, 1f);
    public Color buttonColor = new(0.16f, 0.62f, 0.38f, 1f);
    public Color secondaryButtonColor = new(0.12f, 0.42f, 0.58f, 1f);
    public Color closeButtonColor = new(0.55f, 0.2f, 0.22f, 1f);
    public Color researchBarBackColor = new(0.02f, 0.1f, 0.16f, 1f);
    public Color researchBarColor = new(0.35f, 0.85f, 0.75f, 1f);
    public Color greyIconColor = new(0.37f, 0.41f, 0.44f, 1f);

    // ----- sprites -----

    /// <summary>The backgrounds of a bought and a not-yet-bought level (the casual cards' pictures).</summary>
    [Required]
    public string activeBackground = "equipment_card_available";

    [Required]
    public string inactiveBackground = "equipment_card_unavailable";

    /// <summary>The shipped settings of the loaded configuration; the defaults when it has none.</summary>
    public static EquipmentPopupSettings FromContent() => GameContent.Settings<EquipmentPopupSettings>();
}
