using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// What the museum inventory popup leaves to the designer: its texts, places and sizes (reference pixels of the
/// 1920x1080 screen, from the corner each part hangs on) and colours, and whether the region filter is the drop-down
/// or the fixed tabs. content/data/meta/MuseumInventory.json holds the shipped values; the defaults here are the same.
/// </summary>
public sealed class MuseumInventorySettings : DataAsset
{
    // ----- texts -----
    [Required]
    public string openInventoryText = "Коллекция";

    [Required]
    public string cancelPlacingText = "Отмена";

    [Required]
    public string sellText = "Продать";

    [Required]
    public string repairText = "Починить";

    [Required]
    public string placeText = "Поставить";

    [Required]
    public string removeText = "Снять";

    [Required]
    public string closeText = "✕";

    [Required]
    public string rowCaption = "Коллекция музея";

    [Required]
    public string emptyHint = "Выберите артефакт внизу";

    [Required]
    public string buyStandText = "Купить";

    [Required]
    public string upgradeStandText = "Улучшить";

    [Required]
    public string standPanelCaption = "Витрина";

    // ----- layout -----

    /// <summary>The bottom row's panel: its bottom-left corner and size.</summary>
    public Vector2 rowPosition = new(40f, 20f);

    public Vector2 rowSize = new(1500f, 330f);

    public Vector2 cellSize = new(170f, 200f);

    [Range(0.0, 200.0)]
    public float cellSpacing = 14f;

    /// <summary>The details on the left: the top-left corner (from the screen's top left) and size.</summary>
    public Vector2 detailsPosition = new(40f, -150f);

    public Vector2 detailsSize = new(560f, 560f);

    /// <summary>The stand panel on the right: the top-right corner (from the screen's top right) and size.</summary>
    public Vector2 standPanelPosition = new(-40f, -150f);

    public Vector2 standPanelSize = new(460f, 560f);

    /// <summary>The open button on the museum screen: its bottom-right corner and size (clear of the view buttons below).</summary>
    public Vector2 openButtonPosition = new(-40f, 170f);

    public Vector2 openButtonSize = new(340f, 96f);

    /// <summary>Use the fixed region tabs instead of the drop-down.</summary>
    public bool fixedRegionTabs;

    // ----- colours -----
    public Color panelColor = new(0.03f, 0.12f, 0.17f, 0.9f);

    public Color cardColor = new(0.05f, 0.17f, 0.23f, 1f);

    public Color textColor = new(0.82f, 0.92f, 0.95f, 1f);

    public Color captionColor = new(0.98f, 0.82f, 0.36f, 1f);

    public Color buttonColor = new(0.1f, 0.42f, 0.58f, 1f);

    public Color sellColor = new(0.85f, 0.62f, 0.16f, 1f);

    public Color removeColor = new(0.72f, 0.26f, 0.22f, 1f);

    public Color placeholderColor = new(0.02f, 0.08f, 0.12f, 0.55f);

    /// <summary>Title colours per rarity (Poor to Heirloom).</summary>
    public List<Color> rarityColors = new(RarityPalette.ByRarity);

    /// <summary>The stand panel's header strip per rarity, and its text on it.</summary>
    public List<Color> headerColors = new(RarityPalette.ByRarity);

    public List<Color> headerTextColors = new()
    {
        new Color(0.05f, 0.1f, 0.12f, 1f), new Color(0.05f, 0.1f, 0.12f, 1f), new Color(0.05f, 0.1f, 0.12f, 1f), new Color(1f, 1f, 1f, 1f),
        new Color(1f, 1f, 1f, 1f), new Color(0.05f, 0.1f, 0.12f, 1f), new Color(1f, 1f, 1f, 1f), new Color(0.05f, 0.1f, 0.12f, 1f),
    };
}
