using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the reward cells of one size: square cells on a rounded background with a soft shine, the icon in the
/// middle, the amount in the upper right and the "new" mark in the upper left (the coins' amount under the coin).
/// Every part is placed in proportion to the size, so the chest grid, the finish row and the quest card share one look
/// at their own scale.
/// </summary>
public static class RewardCellBuilder
{
    public const string NewText = "НОВОЕ";

    public static readonly Color AmountColor = new(1f, 0.93f, 0.72f, 1f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Templates for cells <paramref name="size"/> reference units a side.</summary>
    public static SimpleContentDisplayerSettings Settings(float size)
    {
        if (!(size > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), "A cell needs a positive size.");
        }

        RewardSprites.EnsureRegistered();
        string suffix = ((int)size).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new SimpleContentDisplayerSettings
        {
            emptyDisplayerPrefab = Template.With<RectTransform>("EmptyCell" + suffix, root => BuildEmpty(root, size)),
            currencyDisplayerPrefab = Template.With<RectTransform>("CoinsCell" + suffix, root => BuildCoins(root, size)),
            artifactDisplayerPrefab = Template.With<RectTransform>("ArtefactCell" + suffix, root => BuildArtefact(root, size)),
            keyDisplayerPrefab = Template.With<RectTransform>("KeyCell" + suffix, root => BuildKey(root, size)),
        };
    }

    /// <summary>Makes <paramref name="content"/> a row that lays cells left to right at their own size, centred in its height.</summary>
    public static HorizontalLayoutGroup Row(GameObject content, float spacing)
    {
        ArgumentNullException.ThrowIfNull(content);
        HorizontalLayoutGroup row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        return row;
    }

    private static void BuildEmpty(GameObject root, float s)
    {
        Frame(root, s);
        Image back = Ui.CreatePanel(root.Transform, "Background", new Color(0.05f, 0.15f, 0.21f, 0.5f));
        back.RectTransform.Fill();
        back.RaycastTarget = false;
        Image ring = Ui.CreateImage(root.Transform, "Socket", new Color(0.55f, 0.8f, 0.9f, 0.12f), BuiltInSprites.Ring);
        ring.RectTransform.Place(Centre, Vector2.Zero, new Vector2(s * 0.5f, s * 0.5f));
        ring.RaycastTarget = false;
    }

    private static void BuildCoins(GameObject root, float s)
    {
        CanvasGroup group = Frame(root, s);
        Background(root, s, RewardColors.CellBackground(RewardColors.Gold));
        SimpleCurrencyDisplayer cell = root.AddComponent<SimpleCurrencyDisplayer>();
        cell.group = group;
        cell.icon = Icon(root, s, BuiltInSprites.Coin, new Vector2(0f, s * 0.1f), 0.56f);
        cell.amountText = Label(root, "Amount", "0", s * 0.2f, TextAnchor.MiddleCenter, Gold());
        cell.amountText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, s * 0.03f), new Vector2(s * 0.94f, s * 0.28f));
    }

    private static void BuildKey(GameObject root, float s)
    {
        CanvasGroup group = Frame(root, s);
        Image back = Background(root, s, RewardColors.CellBackground(RewardColors.ForKey(Foundation.ChestKeyRarity.RARE)));
        SimpleChestKeyDisplayer cell = root.AddComponent<SimpleChestKeyDisplayer>();
        cell.group = group;
        cell.background = back;
        cell.rareKeySprite = SpriteRegistry.Get(RewardSprites.RareKey);
        cell.epicKeySprite = SpriteRegistry.Get(RewardSprites.EpicKey);
        cell.legendaryKeySprite = SpriteRegistry.Get(RewardSprites.LegendaryKey);
        cell.icon = Icon(root, s, RewardSprites.RareKey, new Vector2(0f, s * 0.02f), 0.72f);
        cell.amountText = Amount(root, s);
    }

    private static void BuildArtefact(GameObject root, float s)
    {
        CanvasGroup group = Frame(root, s);
        Image back = Background(root, s, RewardColors.CellBackground(RewardColors.RarityColors[0]));
        SimpleArtifactDisplayer cell = root.AddComponent<SimpleArtifactDisplayer>();
        cell.group = group;
        cell.background = back;
        cell.fallbackSprite = SpriteRegistry.Get(BuiltInSprites.Gem);
        cell.icon = Icon(root, s, null, new Vector2(0f, s * 0.05f), 0.74f);

        // The title sits low, under the gem that stands in for a missing icon.
        Text title = Label(root, "Title", string.Empty, s * 0.105f, TextAnchor.LowerCenter, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, s * 0.05f), new Vector2(s * 0.92f, s * 0.34f));
        title.WordWrap = true;
        title.GameObject.SetActive(false);
        cell.titleText = title;
        cell.amountText = Amount(root, s);

        Image mark = Ui.CreatePanel(root.Transform, "NewLabel", new Color(0.98f, 0.78f, 0.2f, 1f));
        mark.RectTransform.Place(new Vector2(0f, 1f), new Vector2(s * 0.04f, -s * 0.04f), new Vector2(s * 0.52f, s * 0.18f));
        mark.RaycastTarget = false;
        Text markText = Label(mark.GameObject, "Text", NewText, s * 0.095f, TextAnchor.MiddleCenter, new Color(0.18f, 0.1f, 0.02f, 1f));
        markText.RectTransform.Stretch();
        markText.Bold = true;
        mark.GameObject.SetActive(false);
        cell.newLabel = mark.GameObject;
    }

    // The root's size for rows that keep their children's sizes, the same as what layouts read, and the cell's opacity.
    private static CanvasGroup Frame(GameObject root, float s)
    {
        RectTransform rt = root.Rect();
        rt.SizeDelta = new Vector2(s, s);
        LayoutElement element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = s;
        element.PreferredHeight = s;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return group;
    }

    private static Image Background(GameObject root, float s, Color color)
    {
        Image back = Ui.CreatePanel(root.Transform, "Background", color);
        back.RectTransform.Fill();
        back.RaycastTarget = false;
        Image shine = Ui.CreateImage(root.Transform, "Shine", new Color(1f, 1f, 1f, 0.16f), BuiltInSprites.SoftDot);
        shine.RectTransform.Place(Centre, new Vector2(0f, s * 0.06f), new Vector2(s * 0.95f, s * 0.95f));
        shine.RaycastTarget = false;
        return back;
    }

    // A fixed size under a centre anchor, so the icon keeps its size when a closing lifts it out of the cell.
    private static Image Icon(GameObject root, float s, string? sprite, Vector2 offset, float share)
    {
        Image icon = Ui.CreateImage(root.Transform, "Icon", Color.White, sprite);
        icon.RectTransform.Place(Centre, offset, new Vector2(s * share, s * share));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    private static Text Amount(GameObject root, float s)
    {
        // Upper right: the lower edge belongs to a stand-in's title, the upper left to the "new" mark.
        Text amount = Label(root, "Amount", string.Empty, s * 0.2f, TextAnchor.UpperRight, AmountColor);
        amount.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-s * 0.07f, -s * 0.04f), new Vector2(s * 0.46f, s * 0.26f));
        amount.Bold = true;
        amount.GameObject.SetActive(false);
        return amount;
    }

    private static Text Label(GameObject parent, string name, string text, float size, TextAnchor anchor, Color color)
    {
        Text label = Ui.CreateText(parent.Transform, name, text, size, anchor);
        label.Color = color;
        label.RaycastTarget = false;
        label.WordWrap = false;
        return label;
    }

    private static Color Gold() => new(1f, 0.86f, 0.42f, 1f);
}
