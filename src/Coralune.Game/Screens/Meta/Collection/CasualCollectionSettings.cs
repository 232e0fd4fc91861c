using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Game.World;

namespace Coralune.Game.Screens;

/// <summary>
/// What the casual collection tab leaves to the designer: its texts, places and sizes (reference pixels of the
/// 1920x1080 screen), colours, the cells' animations and the reveal's interval. content/data/meta/CasualCollection.json
/// holds the shipped values; the defaults here are the same, so a tab built without content looks and behaves alike.
/// </summary>
public sealed class CasualCollectionSettings : DataAsset
{
    // ----- the tab -----

    /// <summary>The line under the page titles.</summary>
    [Required]
    public string hintText = "Нажмите на найденный артефакт, чтобы рассмотреть его";

    /// <summary>The panel's centre, from the bottom middle of the screen; it stays between the bars and clear of the top right.</summary>
    public Vector2 panelPosition = new(0f, 535f);

    public Vector2 panelSize = new(1560f, 690f);

    public Color panelColor = new(0.04f, 0.2f, 0.3f, 0.78f);

    public Color titleColor = new(1f, 0.96f, 0.86f, 1f);

    public Color hintColor = new(0.78f, 0.92f, 0.95f, 1f);

    [Range(8.0, 200.0)]
    public float titleFontSize = 56f;

    [Range(8.0, 200.0)]
    public float hintFontSize = 26f;

    /// <summary>The page arrows beside the pager.</summary>
    public Color arrowColor = new(0.1f, 0.42f, 0.58f, 1f);

    // ----- the pages and rows -----

    /// <summary>Cells per row.</summary>
    [Range(1, 20)]
    public int artefactsInRawAmount = 5;

    public Vector2 cellSize = new(200f, 232f);

    /// <summary>Space between the cells of a row and between rows.</summary>
    public Vector2 cellSpacing = new(26f, 22f);

    /// <summary>Seconds between the collect animations of finds seen in the same frame.</summary>
    [Range(0.0, 10.0)]
    public float animationDelay = 0.1f;

    // ----- the cells -----

    /// <summary>One colour per rarity (Poor to Heirloom) for the cells' frames.</summary>
    public List<Color> rarityColors = new(RarityPalette.ByRarity);

    public Color ownedBackgroundColor = new(1f, 1f, 1f, 1f);

    public Color notOwnedBackgroundColor = new(0.03f, 0.1f, 0.15f, 0.85f);

    public Color progressBackColor = new(0.01f, 0.07f, 0.1f, 0.95f);

    public Color progressColor = new(0.98f, 0.78f, 0.2f, 1f);

    public Color levelColor = new(1f, 0.9f, 0.6f, 1f);

    public Color lvlUpColor = new(0.36f, 0.85f, 0.45f, 1f);

    /// <summary>Seconds of one pulse of the upgrade arrow and how far it swells.</summary>
    [Range(0.05, 10.0)]
    public float lvlUpPulseTime = 0.9f;

    [Range(1.0, 3.0)]
    public float lvlUpPulseScale = 1.22f;

    /// <summary>Seconds of a new find's collect animation: its icon pops in past full size and settles.</summary>
    [Range(0.05, 10.0)]
    public float collectTime = 0.5f;

    [Range(1.0, 3.0)]
    public float collectOvershoot = 1.25f;

    // ----- the card -----

    /// <summary>The artefact card's centre, from the screen's centre.</summary>
    public Vector2 cardPosition = new(0f, 10f);
}
