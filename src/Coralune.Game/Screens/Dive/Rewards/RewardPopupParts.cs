using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The pieces the dive's reward popups share: a dimmed backdrop that keeps taps off the dive, a rounded panel that
/// springs in and shrinks away with the popup sounds, buttons, scroll views and edge fades.
/// </summary>
public static class RewardPopupParts
{
    public const float ShowTime = 0.28f;
    public const float HideTime = 0.2f;

    public static readonly Color PanelColor = new(0.04f, 0.15f, 0.21f, 0.97f);
    public static readonly Color BandColor = new(0.07f, 0.25f, 0.33f, 1f);
    public static readonly Color ButtonGold = new(0.98f, 0.72f, 0.2f, 1f);
    public static readonly Color ButtonDark = new(0.1f, 0.3f, 0.4f, 1f);
    public static readonly Color CaptionColor = new(0.72f, 0.88f, 0.94f, 1f);
    public static readonly Color InkDark = new(0.16f, 0.09f, 0.02f, 1f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A popup root stretched over <paramref name="parent"/> with its backdrop, a panel of <paramref name="panelSize"/>
    /// in the middle and the show and hide animation on the root; the popup starts hidden.
    /// </summary>
    public static (RectTransform Root, Image Panel, AnimatedShowHideControll ShowHide) Popup(Transform parent, string name, Vector2 panelSize)
    {
        RectTransform root = Ui.Create(name, parent);
        root.Fill();
        Image backdrop = Ui.CreateImage(root, "Backdrop", new Color(0f, 0.02f, 0.04f, 0.62f));
        backdrop.RectTransform.Fill();
        Image panel = Ui.CreatePanel(root, "Panel", PanelColor);
        panel.RectTransform.Place(Centre, Vector2.Zero, panelSize);

        AnimatedFadeControll fade = backdrop.GameObject.AddComponent<AnimatedFadeControll>();
        fade.fadeImage = backdrop;
        AnimatedScalingControll scaling = panel.GameObject.AddComponent<AnimatedScalingControll>();
        scaling.showCurve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.65f, 1.06f), new Keyframe(1f, 1f));
        scaling.hideCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.04f), new Keyframe(1f, 0f));
        PlayAudioShowHideComponent sound = root.GameObject.AddComponent<PlayAudioShowHideComponent>();
        sound.showAudio = AudioClips.Load(GameSounds.PopupShow);
        sound.hideAudio = AudioClips.Load(GameSounds.PopupHide);
        AnimatedShowHideControll showHide = root.GameObject.AddComponent<AnimatedShowHideControll>();
        showHide.showTimer = ShowTime;
        showHide.hideTimer = HideTime;
        showHide.showHideComponents.Add(fade);
        showHide.showHideComponents.Add(scaling);
        showHide.showHideComponents.Add(sound);
        root.GameObject.SetActive(false);
        return (root, panel, showHide);
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        Text label = Ui.CreateText(parent, name, text, size, anchor);
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A panel button at an anchor point with a label in <paramref name="ink"/>.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, Color ink, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 34f)
    {
        Button button = Ui.CreateButton(parent, name, label, null, color);
        button.GameObject.Rect().Place(anchor, position, size);
        button.StyleLabel(fontSize, ink);
        return button;
    }

    /// <summary>
    /// A scroll view clipped to its own rectangle with a clamped "Content" that sizes itself to its children: anchored
    /// to the top for a vertical view, to the left for a horizontal one. The caller adds the content's layout.
    /// </summary>
    public static ScrollRect Scroll(Transform parent, string name, bool vertical)
    {
        Image background = Ui.CreateImage(parent, name, new Color(0f, 0f, 0f, 0f));
        ScrollRect scroll = background.GameObject.AddComponent<ScrollRect>();
        RectTransform viewport = Ui.Create("Viewport", background.Transform);
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask2D>();
        RectTransform content = Ui.Create("Content", viewport);
        ContentSizeFitter fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        if (vertical)
        {
            content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            content.Pivot = new Vector2(0.5f, 1f);
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            content.Pivot = new Vector2(0f, 0.5f);
            fitter.HorizontalFit = FitMode.PreferredSize;
        }

        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.MovementType = ScrollMovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// An edge fade in the panel's colour over the edge of <paramref name="area"/> that <paramref name="edge"/> names
    /// (0 bottom, 1 top, 2 left, 3 right), <paramref name="depth"/> deep.
    /// </summary>
    public static GameObject Fade(RectTransform area, string name, int edge, float depth)
    {
        bool vertical = edge < 2;
        string sprite = edge switch
        {
            0 => RewardSprites.FadeUp,
            1 => RewardSprites.FadeDown,
            2 => RewardSprites.FadeRight,
            _ => RewardSprites.FadeLeft,
        };
        Image fade = Ui.CreateImage(area, name, PanelColor with { a = 1f }, sprite);
        fade.RaycastTarget = false;
        RectTransform rt = fade.RectTransform;
        Vector2 anchor = edge switch
        {
            0 => new Vector2(0.5f, 0f),
            1 => new Vector2(0.5f, 1f),
            2 => new Vector2(0f, 0.5f),
            _ => new Vector2(1f, 0.5f),
        };
        rt.SetAnchors(vertical ? new Vector2(0f, anchor.Y) : new Vector2(anchor.X, 0f), vertical ? new Vector2(1f, anchor.Y) : new Vector2(anchor.X, 1f));
        rt.Pivot = anchor;
        rt.SizeDelta = vertical ? new Vector2(0f, depth) : new Vector2(depth, 0f);
        rt.AnchoredPosition = Vector2.Zero;

        fade.GameObject.SetActive(false);
        return fade.GameObject;
    }
}
