/*
 * Assembles the objects and wires their references once, then leaves the behaviour to the
 * components it adds. Build makes the finish popup and its question under one parent and the
 * button under another, then links them: the button holds the popup, and the popup holds the
 * question. At run time control follows those links, from a press on the HUD button to
 * FinishMissionPopup.Show, and from its finish button to the question or straight to the end of
 * the dive. The class keeps no mutable state, so each call builds a new, separate set.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Lays out the finish-dive screens on the 1920x1080 reference: the "Всплыть" button on the HUD under the boat and
/// settings buttons, with a golden glow for its pulse; the finish popup (a header that follows the quest, the quest's
/// card, the dive's loot in a row of six 170-unit cells that scrolls past six, "Завершить погружение" and
/// "Продолжить"); and the question asked before ending a dive whose quest is unfinished.
/// </summary>
public static class FinishMissionPopupBuilder
{
    public const string SurfaceText = "Всплыть";
    public const string HeaderText = "Итоги погружения";
    public const string NotCompletedText = "Задание ещё не выполнено";
    public const string CompletedText = "Задание выполнено!";
    public const string LootCaption = "Добыча погружения";
    public const string FinishText = "Завершить погружение";
    public const string ContinueText = "Продолжить";
    public const string QuestionTitle = "Завершить погружение?";
    public const string QuestionText = "Задание ещё не выполнено. Если всплыть сейчас, награда за него не будет получена.";
    public const string ConfirmText = "Всплыть";
    public const string StayText = "Остаться";
    /// <summary>
    /// Also sets the row's width and height. With six cells and the present spacing, a size above
    /// about 185 makes the row wider than the 1220-unit quest card over it.
    /// </summary>
    public const float CellSize = 170f;
    public const float Spacing = 18f;

    /// <summary>
    /// Taken from the popup, which pads the row with empty cells to this number, so a padded row
    /// fills the width computed from it exactly.
    /// </summary>
    private const int EMPTY_CELLS = FinishMissionPopup.EMPTY_SLOT_MINIMAL_AMOUNT;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The caller owns the three returned components; both parents must exist, while the quest and
    /// session objects reach the components later through their Construct methods.
    /// </summary>
    public static (FinishMissionPopup Popup, FinishMissionUI Button, ConfirmationPopup Confirmation) Build(Transform popups, Transform hud)
    {
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(hud);
        RewardSprites.EnsureRegistered();
        FinishMissionPopup popup = BuildPopup(popups);
        // Built after the finish popup on the same parent, so it follows it in sibling order; it
        // opens while that popup is still showing.
        ConfirmationPopup confirmation = BuildQuestion(popups);
        // Without this link FinishMission ends the dive at once, even with the quest unfinished.
        popup.confirmationPopup = confirmation;
        FinishMissionUI button = BuildButton(hud);
        button.popup = popup;
        return (popup, button, confirmation);
    }

    private static FinishMissionPopup BuildPopup(Transform parent)
    {
        (RectTransform root, Image panel, AnimatedShowHideControll showHide) = RewardPopupParts.Popup(parent, "FinishMissionPopup", new Vector2(1300f, 880f));
        Transform p = panel.Transform;
        Image band = Ui.CreatePanel(p, "Band", RewardPopupParts.BandColor);
        band.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1300f, 120f));
        // The band is decoration and must not take pointer input.
        band.RaycastTarget = false;
        Text header = RewardPopupParts.Label(p, "Header", HeaderText, 48f, Color.White);
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(1100f, 70f));
        header.Bold = true;
        QuestFinishedHeader questHeader = header.GameObject.AddComponent<QuestFinishedHeader>();
        questHeader.Header = header;
        questHeader.NotCompletedText = NotCompletedText;
        questHeader.CompletedText = CompletedText;
        Button cross = RewardPopupParts.Button(p, "FinishPopupCloseButton", "×", RewardPopupParts.ButtonDark, Color.White,
            new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(76f, 76f), 48f);

        // The card and the loot stack in the middle; without a quest the card is off and the loot sits centred.
        RectTransform body = Ui.Create("Body", p);
        body.Fill(40f, 150f, 40f, 130f);
        VerticalLayoutGroup stack = body.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 18f;
        stack.ChildAlignment = TextAnchor.MiddleCenter;
        // With control and expansion off, children keep the sizes set below, so each needs its
        // own. Card 230, caption 42, row 186 and two gaps of 18 make 494, within the 600 left by
        // the body's insets in the 880-high panel.
        stack.ChildControlWidth = false;
        stack.ChildControlHeight = false;
        stack.ChildForceExpandWidth = false;
        stack.ChildForceExpandHeight = false;

        QuestRewardWidget card = QuestRewardCardBuilder.Build(body, Centre, Vector2.Zero, new Vector2(1220f, 230f), mapView: false);
        Text caption = RewardPopupParts.Label(body, "LootCaption", LootCaption, 30f, RewardPopupParts.CaptionColor);
        caption.RectTransform.SizeDelta = new Vector2(1180f, 42f);

        // Six cells, five gaps and 8 units of padding at each end: 6 × 170 + 5 × 18 + 16 = 1126. A
        // seventh cell adds 188 and overflows, which is when the popup turns scrolling on.
        float rowWidth = (EMPTY_CELLS * CellSize) + ((EMPTY_CELLS - 1) * Spacing) + 16f;
        ScrollRect scroll = RewardPopupParts.Scroll(body, "FinishLootRow", vertical: false);
        RectTransform area = scroll.RectTransform;
        area.SizeDelta = new Vector2(rowWidth, CellSize + 16f);
        HorizontalLayoutGroup row = RewardCellBuilder.Row(scroll.Content!.GameObject, Spacing);
        row.Padding = new RectOffset(8f);
        // The fades hang on the viewport's rectangle, not on the content, so they stay at the
        // edges while cells move. The popup toggles them by scroll position: at the far left only
        // the right one shows.
        GameObject fadeLeft = RewardPopupParts.Fade(area, "FadeLeft", 2, 90f);
        GameObject fadeRight = RewardPopupParts.Fade(area, "FadeRight", 3, 90f);

        Button finish = RewardPopupParts.Button(p, "FinishMissionButton", FinishText, RewardPopupParts.ButtonGold, RewardPopupParts.InkDark,
            new Vector2(0.5f, 0f), new Vector2(-240f, 34f), new Vector2(500f, 96f), 34f);
        Button stay = RewardPopupParts.Button(p, "ContinueDiveButton", ContinueText, RewardPopupParts.ButtonDark, Color.White,
            new Vector2(0.5f, 0f), new Vector2(280f, 34f), new Vector2(380f, 96f), 34f);

        // One settings object supplies all four templates at the same cell size, which the row
        // width relies on.
        SimpleContentDisplayerSettings cells = RewardCellBuilder.Settings(CellSize);
        FinishMissionPopup popup = root.GameObject.AddComponent<FinishMissionPopup>();
        // The popup's Awake subscribes to the buttons and scroll it finds in these fields, so they
        // must be filled before it runs. Both the cross and the continue button only close the
        // popup.
        popup.closeButtons.Add(cross);
        popup.closeButtons.Add(stay);
        popup.finishMissionButton = finish;
        popup.showHideControll = showHide;
        popup.FadeLeft = fadeLeft;
        popup.FadeRight = fadeRight;
        // New cells are instantiated here at sibling index 0, and the row layout positions them.
        popup.ContentTransform = scroll.Content;
        popup.currencyDisplayerPrefab = cells.currencyDisplayerPrefab;
        popup.artifactDisplayerPrefab = cells.artifactDisplayerPrefab;
        popup.chestKeyDisplayerPrefab = cells.keyDisplayerPrefab;
        popup.emptyDisplayerPrefab = cells.emptyDisplayerPrefab;
        popup.scroll = scroll;
        popup.QuestRewardWidget = card;
        // Icons grow from nothing, overshoot to 1.15 halfway, and settle at 1. The last key must
        // stay at the normal size, because an interrupted reveal jumps straight to the curve's
        // value at 1.
        popup.showElementCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.15f), new Keyframe(1f, 1f));
        return popup;
    }

    /// <summary>
    /// Holds no reference to the finish popup: that popup passes its finishing action to Show each
    /// time it asks.
    /// </summary>
    private static ConfirmationPopup BuildQuestion(Transform parent)
    {
        (RectTransform root, Image panel, AnimatedShowHideControll showHide) = RewardPopupParts.Popup(parent, "FinishConfirmationPopup", new Vector2(900f, 440f));
        Transform p = panel.Transform;
        Text title = RewardPopupParts.Label(p, "Title", QuestionTitle, 44f, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(820f, 60f));
        title.Bold = true;
        Text question = RewardPopupParts.Label(p, "Question", QuestionText, 30f, RewardPopupParts.CaptionColor);
        question.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(780f, 150f));
        question.WordWrap = true;
        Button apply = RewardPopupParts.Button(p, "ConfirmFinishButton", ConfirmText, RewardPopupParts.ButtonGold, RewardPopupParts.InkDark,
            new Vector2(0.5f, 0f), new Vector2(-190f, 40f), new Vector2(320f, 90f), 34f);
        Button stay = RewardPopupParts.Button(p, "CancelFinishButton", StayText, RewardPopupParts.ButtonDark, Color.White,
            new Vector2(0.5f, 0f), new Vector2(190f, 40f), new Vector2(320f, 90f), 34f);
        ConfirmationPopup confirmation = root.GameObject.AddComponent<ConfirmationPopup>();
        confirmation.ApplyButton = apply;
        confirmation.CloseButtons.Add(stay);
        confirmation.showHideControll = showHide;
        return confirmation;
    }

    // Under the boat and settings buttons at the top right, clear of the minimap's corner and the sprint and magnet
    // buttons below.
    private static FinishMissionUI BuildButton(Transform hud)
    {
        RectTransform holder = Ui.Create("FinishMissionUI", hud);
        holder.Place(new Vector2(1f, 1f), new Vector2(-30f, -112f), new Vector2(232f, 78f));
        // Larger than the 232 by 78 button, so it reaches 54 units past each side and 56 above and
        // below.
        Image glow = Ui.CreateIcon(holder, "Glow", new Color(1f, 0.78f, 0.25f, 0.75f), BuiltInSprites.SoftDot, Centre, Vector2.Zero, new Vector2(340f, 190f));
        // Off until the inventory reports no free space while no quest is running.
        glow.GameObject.SetActive(false);
        // A child of the holder, because the pulse scales the button's own transform; the holder
        // and glow keep their size. At the default maximum of 1.5 the button reaches 348 by 117.
        Button button = RewardPopupParts.Button(holder, "SurfaceButton", SurfaceText, new Color(0.98f, 0.72f, 0.2f, 0.95f), RewardPopupParts.InkDark,
            Centre, Vector2.Zero, new Vector2(232f, 78f), 32f);
        FinishMissionUI ui = holder.GameObject.AddComponent<FinishMissionUI>();
        ui.FinishMissionButton = button;
        ui.Glow = glow.GameObject;
        return ui;
    }
}
