using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A horizontal pager on a <see cref="ScrollRect"/>'s object: the active children of its content are pages, each as wide
/// and high as the viewport, side by side. Releasing a drag snaps to a page: the next or previous one when the drag went
/// further than <see cref="SwipeThreshold"/> of a page (or was a fast flick), else the nearest. <see cref="GoToScreen"/>
/// snaps to a page by index and ignores indices outside 0..pages - 1. The snap eases the content over about
/// <see cref="SnapTime"/> seconds of unscaled time. <see cref="OnSelectionChangeStarted"/> hears a snap start with its target,
/// <see cref="OnSelectionPageChanged"/> the page once it is reached.
/// </summary>
public sealed class HorizontalScrollSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ScrollRect? _scroll;
    private bool _snapping;
    private float _velocity;
    private int _target;
    private int _reported = -1;
    private Vector2 _dragStart;
    private float _dragStartTime;
    private int _dragStartPage;
    private float _laidWidth = -1f;
    private int _laidCount = -1;
    private bool _started;

    public ScrollRect ScrollRect => _scroll ??= GetComponent<ScrollRect>()
        ?? throw new InvalidOperationException($"HorizontalScrollSnap on '{Name}' needs a ScrollRect on the same object.");

    /// <summary>The page shown, or the one being snapped to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The page shown before the first frame.</summary>
    public int StartingScreen { get; set; }

    /// <summary>Fraction of a page a drag must cover to turn the page.</summary>
    public float SwipeThreshold { get; set; } = 0.15f;

    /// <summary>Screen pixels per second above which a short flick also turns the page.</summary>
    public float FastSwipeSpeed { get; set; } = 1200f;

    public float SnapTime { get; set; } = 0.12f;

    public bool IsSnapping => _snapping;

    public UiEvent<int> OnSelectionChangeStarted { get; } = new();

    public UiEvent<int> OnSelectionPageChanged { get; } = new();

    public int PageCount
    {
        get
        {
            RectTransform? content = ScrollRect.Content;
            if (content is null)
            {
                return 0;
            }

            int n = 0;
            for (int i = 0; i < content.ChildCount; i++)
            {
                if (content.GetChild(i).GameObject.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Adds a page at the end.</summary>
    public void AddChild(GameObject page, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(page);
        RectTransform content = ScrollRect.Content ?? throw new InvalidOperationException("The pager's scroll view has no content.");
        page.Transform.SetParent(content, worldPositionStays);
        page.Transform.SetAsLastSibling();
        LayoutPages(force: true);
    }

    /// <summary>Takes the page at <paramref name="index"/> out of the pager (it is moved to the scene root); null when out of range.</summary>
    public GameObject? RemoveChild(int index)
    {
        RectTransform? page = PageAt(index);
        if (page is null)
        {
            return null;
        }

        page.SetParent(null, worldPositionStays: false);
        LayoutPages(force: true);
        if (CurrentPage >= PageCount)
        {
            GoToScreen(Math.Max(0, PageCount - 1));
        }

        return page.GameObject;
    }

    /// <summary>Snaps to page <paramref name="index"/>; indices outside 0..pages - 1 are ignored.</summary>
    public void GoToScreen(int index)
    {
        if (index < 0 || index >= PageCount)
        {
            return;
        }

        StartSnap(index);
    }

    public void NextScreen() => GoToScreen(CurrentPage + 1);

    public void PreviousScreen() => GoToScreen(CurrentPage - 1);

    /// <summary>Shows a page at once, without the snap animation.</summary>
    public void JumpToScreen(int index)
    {
        if (index < 0 || index >= PageCount)
        {
            return;
        }

        LayoutPages(force: false);
        _snapping = false;
        _velocity = 0f;
        CurrentPage = index;
        SetX(TargetX(index));
        Report(index);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _snapping = false;
        _velocity = 0f;
        _dragStart = eventData.Position;
        _dragStartTime = Time.UnscaledTime;
        _dragStartPage = CurrentPage;
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ScrollRect.StopMovement();
        int count = PageCount;
        if (count == 0)
        {
            return;
        }

        float dx = eventData.Position.X - _dragStart.X;
        float pageScreen = RectTransformUtility.ScreenRect(ScrollRect.ViewRect).width;
        float duration = MathF.Max(Time.UnscaledTime - _dragStartTime, 1e-3f);
        bool swipe = pageScreen > 0f && (MathF.Abs(dx) > SwipeThreshold * pageScreen || MathF.Abs(dx) / duration > FastSwipeSpeed);
        int target = swipe ? _dragStartPage + (dx < 0f ? 1 : -1) : NearestPage();
        StartSnap(Math.Clamp(target, 0, count - 1));
    }

    protected override void Start()
    {
        _started = true;
        ScrollRect.Horizontal = true;
        ScrollRect.Vertical = false;
        LayoutPages(force: true);
        JumpToScreen(Math.Clamp(StartingScreen, 0, Math.Max(0, PageCount - 1)));
    }

    protected override void LateUpdate()
    {
        LayoutPages(force: false);
        if (!_snapping || ScrollRect.Content is null)
        {
            return;
        }

        float x = ScrollRect.Content.AnchoredPosition.X;
        float target = TargetX(_target);
        float next = Mathf.SmoothDamp(x, target, ref _velocity, SnapTime, float.PositiveInfinity, Time.UnscaledDeltaTime);
        if (MathF.Abs(next - target) < 0.5f)
        {
            next = target;
            _snapping = false;
            _velocity = 0f;
        }

        SetX(next);
        if (!_snapping)
        {
            Report(_target);
        }
    }

    private void StartSnap(int index)
    {
        LayoutPages(force: false);
        ScrollRect.StopMovement();
        _target = index;
        _snapping = true;
        bool changed = index != CurrentPage;
        CurrentPage = index;
        if (changed)
        {
            OnSelectionChangeStarted.Invoke(index);
        }
    }

    private void Report(int page)
    {
        if (page != _reported)
        {
            _reported = page;
            OnSelectionPageChanged.Invoke(page);
        }
    }

    private int NearestPage()
    {
        float w = PageWidth();
        if (w <= 0f || ScrollRect.Content is null)
        {
            return CurrentPage;
        }

        return (int)MathF.Round(-ScrollRect.Content.AnchoredPosition.X / w);
    }

    private float TargetX(int index) => -index * PageWidth();

    private float PageWidth() => ScrollRect.ViewRect.Size.X;

    private void SetX(float x)
    {
        RectTransform? content = ScrollRect.Content;
        if (content is not null && content.AnchoredPosition.X != x)
        {
            content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
        }
    }

    private RectTransform? PageAt(int index)
    {
        RectTransform? content = ScrollRect.Content;
        if (content is null || index < 0)
        {
            return null;
        }

        int n = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf && n++ == index)
            {
                return rt;
            }
        }

        return null;
    }

    // Pages fill the viewport one after another; the content spans them all, anchored at the viewport's left.
    private void LayoutPages(bool force)
    {
        RectTransform? content = ScrollRect.Content;
        if (content is null || (!_started && !force))
        {
            return;
        }

        Vector2 view = ScrollRect.ViewRect.Size;
        int count = PageCount;
        if (!force && view.X == _laidWidth && count == _laidCount && !AnyPageMoved(content, view))
        {
            return;
        }

        bool widthChanged = _laidWidth > 0f && view.X != _laidWidth;
        _laidWidth = view.X;
        _laidCount = count;
        content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(view.X * count, 0f);
        int n = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform page || !page.GameObject.ActiveSelf)
            {
                continue;
            }

            page.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            page.Pivot = new Vector2(0.5f, 0.5f);
            page.SizeDelta = new Vector2(view.X, 0f);
            page.AnchoredPosition = new Vector2(view.X * (n + 0.5f), 0f);
            n++;
        }

        if (widthChanged && !_snapping)
        {
            SetX(TargetX(CurrentPage));
        }
    }

    private static bool AnyPageMoved(RectTransform content, Vector2 view)
    {
        int n = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform page && page.GameObject.ActiveSelf)
            {
                if (page.SizeDelta.X != view.X || page.AnchoredPosition.X != view.X * (n + 0.5f))
                {
                    return true;
                }

                n++;
            }
        }

        return false;
    }
}
