using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Builders for interface objects, so screens read as a tree of calls. Every object made here has a
/// <see cref="RectTransform"/>; a new rectangle is centred in its parent at 100x100 until placed.
/// </summary>
public static class Ui
{
    /// <summary>A new interface object under <paramref name="parent"/> (or at the root).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name, parent).Transform;
        rt.ForceUpdateRectTransforms();
        return rt;
    }

    /// <summary>A template whose root is an interface object (with a rect transform), built by <paramref name="build"/>.</summary>
    public static Template CreateTemplate(string name, Action<GameObject> build) =>
        new(name, build, static n => Create(n).GameObject);

    /// <summary>A root overlay canvas scaled to the 1920x1080 reference, with a graphic raycaster.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, bool withRaycaster = true)
    {
        RectTransform rt = Create(name);
        GameObject go = rt.GameObject;
        go.AddComponent<CanvasScaler>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (withRaycaster)
        {
            go.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    /// <summary>A nested canvas with its own place in the drawing order and its own raycaster.</summary>
    public static Canvas CreateSubCanvas(Transform parent, string name, int sortingOrder)
    {
        RectTransform rt = Create(name, parent);
        rt.Stretch();
        Canvas canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        rt.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>The event system. Call it before building the screens so it updates first.</summary>
    public static EventSystem CreateEventSystem(string name = "EventSystem")
        => new GameObject(name).AddComponent<EventSystem>();

    public static Image CreateImage(Transform parent, string name, Color color, string? sprite = null, ImageType type = ImageType.Simple)
    {
        Image image = Create(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
        {
            image.SpriteName = sprite;
        }

        image.Type = type;
        return image;
    }

    /// <summary>
    /// A picture that takes no taps (an icon, a badge, a glow), placed at <paramref name="anchor"/>;
    /// <paramref name="preserveAspect"/> keeps the sprite's shape inside <paramref name="size"/>.
    /// </summary>
    public static Image CreateIcon(Transform parent, string name, Color color, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool preserveAspect = false)
    {
        Image image = CreateImage(parent, name, color, sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = preserveAspect;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    /// <summary>A rounded, nine-sliced panel in the built-in panel sprite.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color)
        => CreateImage(parent, name, color, BuiltInSprites.Panel, ImageType.Sliced);

    public static Text CreateText(Transform parent, string name, string text, float fontSize = 32f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = Create(name, parent).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A panel button with a centred label (named "Label") stretched over it.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        Image background = CreatePanel(parent, name, color ?? new Color(0.2f, 0.45f, 0.8f, 1f));
        background.RectTransform.SizeDelta = new Vector2(240f, 72f);
        Button button = background.GameObject.AddComponent<Button>();
        Text text = CreateText(background.Transform, "Label", label, 30f);
        text.RectTransform.Stretch();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>
    /// A scroll view: the object (with a faint background and the <see cref="ScrollRect"/>), a clipping "Viewport"
    /// stretched over it, and a "Content" anchored to the viewport's top (vertical) or left (horizontal) edge that sizes
    /// itself to a layout group of its children.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, bool vertical = true, float spacing = 8f)
    {
        Image background = CreateImage(parent, name, new Color(0f, 0f, 0f, 0.25f));
        ScrollRect scroll = background.GameObject.AddComponent<ScrollRect>();
        RectTransform viewport = Create("Viewport", background.Transform);
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask2D>();
        RectTransform content = Create("Content", viewport);
        ContentSizeFitter fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        if (vertical)
        {
            content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
            VerticalLayoutGroup group = content.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = spacing;
            group.ChildForceExpandHeight = false;
            group.ChildControlHeight = true;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = Vector2.Zero;
            HorizontalLayoutGroup group = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = spacing;
            group.ChildForceExpandWidth = false;
            group.ChildControlWidth = true;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }

        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>A horizontal pager: a scroll view whose content's children are pages the width of the viewport.</summary>
    public static HorizontalScrollSnap CreatePager(Transform parent, string name)
    {
        Image background = CreateImage(parent, name, new Color(0f, 0f, 0f, 0.25f));
        ScrollRect scroll = background.GameObject.AddComponent<ScrollRect>();
        RectTransform viewport = Create("Viewport", background.Transform);
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask2D>();
        RectTransform content = Create("Content", viewport);
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        return background.GameObject.AddComponent<HorizontalScrollSnap>();
    }

    /// <summary>Places a rectangle by one anchor point (0..1 of the parent), with its pivot there too.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Stretches a rectangle over its parent with margins (left, bottom, right, top).</summary>
    public static RectTransform Fill(this RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-(left + right), -(bottom + top));
        rt.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return rt;
    }

    /// <summary>The object's <see cref="RectTransform"/>.</summary>
    public static RectTransform Rect(this GameObject go)
        => go.Transform as RectTransform ?? throw new InvalidOperationException($"'{go.Name}' has no RectTransform.");

    /// <summary>
    /// Sets the size, colour and weight of the label <see cref="CreateButton"/> gave <paramref name="button"/> and
    /// returns it.
    /// </summary>
    public static Text StyleLabel(this Button button, float fontSize, Color color, bool bold = true)
    {
        ArgumentNullException.ThrowIfNull(button);
        Text label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>()
            ?? throw new InvalidOperationException($"'{button.GameObject.Name}' has no label.");
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }
}
