/*
 * Assembles the early-access popup in one call and returns its component, with settings supplying
 * texts, colours, timers and the card's size. Build works from the outside in: layer, root,
 * backdrop and card, then texts and buttons, then the animation components, and last the
 * EarlyAccessPopup that refers to them. Everything is made inside one object batch, because the
 * popup's Awake reads those references, publishes the popup as its static instance and hides it.
 * Afterwards Show and Close drive the animations through the shared show/hide control.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the early-access popup of both meta scenes from <see cref="EarlyAccessSettings"/>: on a layer above every
/// other screen, a dimmed backdrop and a card with the title, the message, the feedback button and the close button.
/// The card pops in and the backdrop fades; the popup hides itself at start and waits for the upgrade that reaches its
/// level.
/// </summary>
public static class EarlyAccessPopupBuilder
{
    public const string PopupName = "EarlyAccessPopup";
    public const string RateButtonName = "EarlyAccessRateButton";
    public const string CloseButtonName = "EarlyAccessCloseButton";

    private const int LayerOrder = 60;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static EarlyAccessPopup Build(Transform parent, EarlyAccessSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        EarlyAccessSettings s = settings ?? EarlyAccessSettings.FromContent();

        // The components wake once every reference is set.
        using ObjectBatch batch = ObjectBatch.Begin();
        Canvas layer = Ui.CreateSubCanvas(parent, "EarlyAccessLayer", LayerOrder);
        RectTransform root = Ui.Create(PopupName, layer.Transform);
        root.Fill();

        Image backdrop = Ui.CreateImage(root, "Backdrop", s.backdropColor);
        backdrop.RectTransform.Fill();
        Image card = Ui.CreatePanel(root, "Card", s.panelColor);
        // The sizes below are subtracted from this one, so panelSize must exceed 120 by 300 or the
        // message area vanishes.
        card.RectTransform.Place(Centre, Vector2.Zero, s.panelSize);

        Text title = Ui.CreateText(card.Transform, "Title", s.title, 56f);
        title.Color = s.titleColor;
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(s.panelSize.X - 80f, 76f));
        Text message = Ui.CreateText(card.Transform, "Message", s.message, 32f, TextAnchor.UpperCenter);
        message.Color = s.textColor;
        message.WordWrap = true;
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(s.panelSize.X - 120f, s.panelSize.Y - 300f));

        Button rate = Ui.CreateButton(card.Transform, RateButtonName, s.rateLabel, color: s.rateButtonColor);
        // The offsets balance unequal widths: this button spans -390 to 10 around the card's
        // middle and the close button 80 to 380, leaving a gap of 70.
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-190f, 44f), new Vector2(400f, 100f));
        Button close = Ui.CreateButton(card.Transform, CloseButtonName, s.closeLabel, color: s.closeButtonColor);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(230f, 44f), new Vector2(300f, 100f));
        foreach (Button button in (ReadOnlySpan<Button>)[rate, close])
        {
            // Relies on each button having a child named "Label" that carries a Text; without it
            // this line throws.
            Text label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            label.FontSize = 34f;
            label.Bold = true;
            label.Color = s.titleColor;
        }

        AnimatedScalingControll pop = card.GameObject.AddComponent<AnimatedScalingControll>();
        // The card grows from 0.6 past full size to 1.06, then settles at 1, where the hide curve
        // starts, so closing begins without a jump.
        pop.showCurve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.7f, 1.06f), new Keyframe(1f, 1f));
        pop.hideCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.7f));
        AnimatedFadeControll fade = root.GameObject.AddComponent<AnimatedFadeControll>();
        fade.fadeImage = backdrop;
        fade.shownColor = s.backdropColor;
        // Only the alpha differs from the shown colour, so the backdrop fades without shifting
        // hue.
        fade.hidedColor = s.backdropColor with { a = 0f };
        AnimatedShowHideControll showHide = root.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = s.showTimer;
        showHide.hideTimer = s.hideTimer;
        showHide.showHideComponents.Add(pop);
        showHide.showHideComponents.Add(fade);

        EarlyAccessPopup popup = root.GameObject.AddComponent<EarlyAccessPopup>();
        // popupObject stays unset, so the popup shows and hides this root, backdrop and card
        // together.
        popup.showHideControll = showHide;
        // Must be set before Awake, which attaches the feedback click handler; the close button is
        // wired here instead.
        popup.rateUsButton = rate;
        popup.rateUsLink = s.rateUsLink;
        close.OnClick.AddListener(popup.InvokeClose);
        return popup;
    }
}
