/*
 * Builds the panel as one button under the given HUD transform, lays the disc, icon, caption and
 * progress text over it, and adds a QuestProgressHud to the button's own object. That component
 * receives the pieces and does the later updating. No quest is read here: the icon and "0/0" stand
 * until its Construct gets a quest with an objective, and without one Construct switches the panel
 * off.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>
/// The quest's place on the dive HUD, on the left under the minimap's corner (the top middle is the objective title's):
/// a panel with the quest kind's icon and the progress, the whole of it the button that replays the objective's title.
/// </summary>
public static class QuestHudBuilder
{
    public const string ObjectiveCaption = "Задание";

    public static QuestProgressHud Build(Transform hud, StartLevelTitle? title)
    {
        ArgumentNullException.ThrowIfNull(hud);
        RewardSprites.EnsureRegistered();
        Button button = Ui.CreateButton(hud, "ShowObjectiveButton", string.Empty, null, new Color(0.04f, 0.17f, 0.24f, 0.86f));
        RectTransform panel = button.GameObject.Rect();
        panel.Place(new Vector2(0f, 1f), new Vector2(30f, -430f), new Vector2(270f, 96f));
        // Looked up before the caption and amount are added, so the Text found is the button's own
        // empty label and not one of theirs.
        Text unused = button.GetComponentInChildren<Text>(includeInactive: true)!;
        unused.GameObject.SetActive(false);

        Image disc = Ui.CreateImage(panel, "IconDisc", new Color(0.98f, 0.78f, 0.2f, 1f), BuiltInSprites.Circle);
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(78f, 78f));
        disc.RaycastTarget = false;
        Image icon = Ui.CreateImage(disc.Transform, "QuestIcon", Color.White, RewardSprites.CollectQuest);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62f, 62f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        Text caption = RewardPopupParts.Label(panel, "Caption", ObjectiveCaption, 22f, RewardPopupParts.CaptionColor, TextAnchor.UpperLeft);
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(104f, -10f), new Vector2(170f, 30f));
        Text amount = RewardPopupParts.Label(panel, "QuestProgress", "0/0", 44f, new Color(1f, 0.93f, 0.72f, 1f), TextAnchor.MiddleLeft);
        amount.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(104f, -14f), new Vector2(170f, 56f));
        amount.Bold = true;

        QuestProgressHud quest = panel.GameObject.AddComponent<QuestProgressHud>();
        quest.amountText = amount;
        quest.icon = icon;
        quest.pumpAnimationTransform = amount.Transform;
        // Ends at 1, so the text returns to normal size after a pump, and also when a new step
        // cuts one short, which jumps to the value at 1. With the default 0.2 s the 1.35 peak
        // comes at 0.08 s.
        quest.pumpAnimationCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 1.35f), new Keyframe(1f, 1f));
        quest.showObjectiveButton = button;
        // Null is accepted: ShowObjective then skips the title.
        quest.startLevelTitle = title;
        return quest;
    }
}
