/*
 * Builds the card as a panel of the caller's size, with the icon disc on the left, the texts in
 * the middle and the reward row on the right, then adds a QuestRewardWidget to the panel and hands
 * it the pieces to fill. Description and progress start empty and the row starts without rewards,
 * since no quest is read here. The mapView flag is only passed on to the widget and does not alter
 * the layout.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Lays out the quest reward card: a band with the quest kind's icon (and the completed tick on its corner), the
/// objective's description and progress, and the reward row of 116-unit cells on the right.
/// </summary>
public static class QuestRewardCardBuilder
{
    public const string ProgressCaption = "Прогресс";
    public const string RewardCaption = "Награда за задание";
    /// <summary>
    /// Sets the row's height, its width and the widget's cell settings together, so cells and row
    /// stay in step when it changes.
    /// </summary>
    public const float CellSize = 116f;

    public static readonly Color NotCompleteColor = new(1f, 0.6f, 0.36f, 1f);
    public static readonly Color CompleteColor = new(0.46f, 0.95f, 0.56f, 1f);

    public static QuestRewardWidget Build(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool mapView)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Comes before the images below, which take their icon and tick from RewardSprites.
        RewardSprites.EnsureRegistered();
        Image band = Ui.CreatePanel(parent, "QuestRewardCard", new Color(0.06f, 0.21f, 0.29f, 1f));
        band.RectTransform.Place(anchor, position, size);
        band.RaycastTarget = false;
        Transform card = band.Transform;

        Image disc = Ui.CreateImage(card, "IconDisc", new Color(0.98f, 0.78f, 0.2f, 1f), BuiltInSprites.Circle);
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(150f, 150f));
        disc.RaycastTarget = false;
        Image icon = Ui.CreateImage(disc.Transform, "QuestIcon", Color.White, RewardSprites.CollectQuest);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(118f, 118f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Image done = Ui.CreateImage(disc.Transform, "CompletedMark", Color.White, RewardSprites.QuestDone);
        done.RectTransform.Place(new Vector2(1f, 0f), new Vector2(14f, -10f), new Vector2(66f, 66f));
        done.RaycastTarget = false;
        // Build knows no quest state, so the tick starts hidden; its object goes to the widget as
        // completeQuestIcon.
        done.GameObject.SetActive(false);

        float textLeft = 206f;
        float rowWidth = (4f * CellSize) + (3f * 12f);
        // The row takes 4 * 116 + 3 * 12 = 500, and the 60 covers the row's right margin of 30
        // plus a gap of 30 before it. A card 1200 wide leaves 1200 - 206 - 500 - 60 = 434 for
        // text; at 766 or less nothing is left, and no clamp guards against it.
        float textWidth = size.X - textLeft - rowWidth - 60f;
        Text description = RewardPopupParts.Label(card, "Description", string.Empty, 30f, Color.White, TextAnchor.UpperLeft);
        description.RectTransform.Place(new Vector2(0f, 1f), new Vector2(textLeft, -24f), new Vector2(textWidth, 96f));
        description.WordWrap = true;
        Text caption = RewardPopupParts.Label(card, "ProgressCaption", ProgressCaption, 22f, RewardPopupParts.CaptionColor, TextAnchor.LowerLeft);
        // Offset 74 is the progress text's offset 18 plus its height 56, so the caption sits
        // directly on top of it.
        caption.RectTransform.Place(new Vector2(0f, 0f), new Vector2(textLeft, 74f), new Vector2(textWidth, 30f));
        Text progress = RewardPopupParts.Label(card, "QuestRewardProgress", string.Empty, 44f, Color.White, TextAnchor.LowerLeft);
        progress.RectTransform.Place(new Vector2(0f, 0f), new Vector2(textLeft, 18f), new Vector2(textWidth, 56f));
        progress.Bold = true;

        Text rewardCaption = RewardPopupParts.Label(card, "RewardCaption", RewardCaption, 22f, RewardPopupParts.CaptionColor, TextAnchor.LowerLeft);
        rewardCaption.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -16f), new Vector2(rowWidth, 30f));
        RectTransform row = Ui.Create("RewardRow", card);
        row.Place(new Vector2(1f, 0f), new Vector2(-30f, 22f), new Vector2(rowWidth, CellSize));
        // The 12 repeats the gap counted in rowWidth; change both together, or four cells no
        // longer match the row's width.
        RewardCellBuilder.Row(row.GameObject, 12f);

        QuestRewardWidget widget = band.GameObject.AddComponent<QuestRewardWidget>();
        widget.questIcon = icon;
        widget.progressText = progress;
        widget.descriptionText = description;
        widget.completeQuestIcon = done.GameObject;
        widget.contentTransform = row;
        widget.displayerSettings = RewardCellBuilder.Settings(CellSize);
        widget.notCompleteTextColor = NotCompleteColor;
        widget.completeTextColor = CompleteColor;
        // Grows from 0, overshoots to 1.15 at 55% of the curve and settles at 1, the full size.
        widget.showElementCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.55f, 1.15f), new Keyframe(1f, 1f));
        widget.MainMenuView = mapView;
        return widget;
    }
}
