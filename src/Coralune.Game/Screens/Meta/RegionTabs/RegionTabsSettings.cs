using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The looks of the museum inventory's region tabs: the storage choice's icon, the sizes of the drop-down's header and
/// list buttons and of the fixed tabs, and their colours. content/data/meta/RegionTabs.json holds the shipped values;
/// the defaults here are the same.
/// </summary>
public sealed class RegionTabsSettings : DataAsset
{
    /// <summary>Sprite name of the storage choice's icon.</summary>
    public string storageIcon = BuiltInSprites.Panel;

    public Vector2 buttonSize = new(360f, 84f);

    public float listSpacing = 8f;

    public float titleFontSize = 32f;

    public Color headerColor = new(0.10f, 0.42f, 0.58f, 1f);

    public Color listButtonColor = new(0.06f, 0.27f, 0.38f, 1f);

    public Color closeButtonColor = new(0.03f, 0.18f, 0.28f, 0.96f);

    public Color iconColor = new(1f, 0.96f, 0.86f, 1f);

    public Color titleColor = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>Size of one fixed tab and the gap between tabs.</summary>
    public Vector2 tabSize = new(260f, 84f);

    public float tabSpacing = 12f;

    public Color tabActiveColor = new(0.98f, 0.80f, 0.30f, 1f);

    public Color tabInactiveColor = new(0.06f, 0.27f, 0.38f, 1f);

    public Color tabActiveTextColor = new(0.05f, 0.17f, 0.25f, 1f);
}
