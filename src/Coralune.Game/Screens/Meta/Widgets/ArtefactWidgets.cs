using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the shared artefact widgets for the screens that list artefacts: the cell template (background, rarity
/// frame, icon, title, amount and on-stand marker) and the value row with its difference and arrows.
/// </summary>
public static class ArtefactWidgets
{
    public static readonly Color TitleColor = new(0.92f, 0.96f, 0.97f, 1f);
    public static readonly Color AmountColor = new(1f, 0.9f, 0.6f, 1f);
    public static readonly Color OnStandColor = new(0.98f, 0.78f, 0.2f, 1f);

    /// <summary>
    /// The cell's frame over all of <paramref name="parent"/>, taking no taps, coloured by the rarity from
    /// <paramref name="colors"/> (one per rarity).
    /// </summary>
    public static RarityUIColored RarityFrame(Transform parent, IEnumerable<Color> colors)
    {
        Image frame = Ui.CreateImage(parent, "RarityFrame", Color.White, ArtefactCellSprites.Frame, ImageType.Sliced);
        frame.RectTransform.Fill();
        frame.RaycastTarget = false;
        RarityUIColored rarity = frame.GameObject.AddComponent<RarityUIColored>();
        rarity.rarityImage = frame;
        rarity.Colors.AddRange(colors);
        return rarity;
    }

    /// <summary>
    /// A cell template of <paramref name="size"/> (reference pixels) whose frame takes the rarity's colour from
    /// <paramref name="rarityColors"/> (one per rarity). Its button reports clicks (with <paramref name="doubleTap"/>
    /// double taps too); its icon keeps its aspect.
    /// </summary>
    public static Template CellTemplate(string name, Vector2 size, IReadOnlyList<Color> rarityColors, bool doubleTap = false)
    {
        ArgumentNullException.ThrowIfNull(rarityColors);
        ArtefactCellSprites.Ensure();
        var colors = new List<Color>(rarityColors);
        return Ui.CreateTemplate(name, root =>
        {
            RectTransform rect = root.Rect();
            rect.SizeDelta = size;
            Image background = root.AddComponent<Image>();
            background.Type = ImageType.Sliced;
            background.Sprite = ArtefactCellSprites.Get(ArtefactCellSprites.Background);
            Button button = root.AddComponent<Button>();
            button.TargetGraphic = background;

            RarityUIColored rarity = RarityFrame(root.Transform, colors);

            float iconSide = Math.Min(size.X - 24f, size.Y - 56f);
            Image icon = Ui.CreateIcon(root.Transform, "Icon", Color.White, null, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(iconSide, iconSide), preserveAspect: true);

            Text title = Ui.CreateText(root.Transform, "Title", string.Empty, Math.Clamp(size.X * 0.1f, 16f, 22f));
            title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(size.X - 14f, 48f));
            title.WordWrap = true;
            title.Color = TitleColor;
            title.LineSpacing = 0.9f;

            Text amount = Ui.CreateText(root.Transform, "Amount", "1", 22f, TextAnchor.UpperRight);
            amount.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10f, -6f), new Vector2(60f, 30f));
            amount.Color = AmountColor;
            amount.Bold = true;

            Image onStand = Ui.CreateImage(root.Transform, "OnStand", OnStandColor, BuiltInSprites.Circle);
            onStand.RectTransform.Place(new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(18f, 18f));
            onStand.RaycastTarget = false;

            ArtifactElementDiplayerUI cell = root.AddComponent<ArtifactElementDiplayerUI>();
            cell.backgroundImage = background;
            cell.iconImage = icon;
            cell.onStandIcon = onStand;
            cell.amountText = amount;
            cell.titelText = title;
            cell.rarityUI = rarity;
            cell.button = button;
            cell.doubleTapHandler = doubleTap ? root.AddComponent<DoubleTapHandler>() : null;
            cell.selectedBackground = ArtefactCellSprites.Get(ArtefactCellSprites.SelectedBackground);
            cell.unselectedBackground = background.Sprite;
        });
    }

    /// <summary>
    /// A value row under <paramref name="parent"/>: its label on the left, and on the right the difference with the up
    /// and down arrows (hidden until a difference is set).
    /// </summary>
    public static ContentComparableElement ComparableRow(Transform parent, string name, float fontSize, Color textColor)
    {
        RectTransform row = Ui.Create(name, parent);
        Text description = Ui.CreateText(row, "Description", string.Empty, fontSize, TextAnchor.MiddleLeft);
        description.RectTransform.Fill(0f, 0f, 110f, 0f);
        description.Color = textColor;
        Text delta = Ui.CreateText(row, "Delta", string.Empty, fontSize, TextAnchor.MiddleRight);
        delta.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(80f, fontSize * 1.4f));
        Text up = Ui.CreateText(row, "DeltaUp", "▲", fontSize * 0.8f);
        up.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(28f, fontSize * 1.4f));
        Text down = Ui.CreateText(row, "DeltaDown", "▼", fontSize * 0.8f);
        down.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(28f, fontSize * 1.4f));

        ContentComparableElement element = row.GameObject.AddComponent<ContentComparableElement>();
        element.descriptionText = description;
        element.deltaText = delta;
        element.deltaIconUp = up.GameObject;
        element.deltaIconDown = down.GameObject;
        up.Color = element.increasedDeltaColor;
        down.Color = element.decreasedDeltaColor;
        delta.GameObject.SetActive(false);
        up.GameObject.SetActive(false);
        down.GameObject.SetActive(false);
        return element;
    }
}
