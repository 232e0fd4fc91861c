using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Keeps only the items near the viewport active: the content's children whose rectangles are more than
/// <see cref="Margin"/> outside the viewport are deactivated (and so skip drawing, raycasts and their behaviours' updates).
/// <see cref="Init"/> lays the content out once and then switches its layout group and size fitter off, so deactivated
/// items keep their places; call <see cref="OnContentChanged"/> after adding or removing items. With
/// <see cref="DeactivateItems"/> off it culls draws only: every item stays active (no enable or disable work runs) and
/// the viewport's clip leaves out the graphics wholly outside it, neither drawn nor hit.
/// </summary>
public sealed class ScrollRectOcclusion : Behaviour
{
    private readonly List<Behaviour> _suspended = new();
    private bool _initialised;

    public float Margin { get; set; } = 50f;

    /// <summary>Items outside the viewport are deactivated (the default); off, they stay active and only their drawing is culled.</summary>
    public bool DeactivateItems { get; set; } = true;

    public bool IsInitialised => _initialised;

    public void Init()
    {
        ScrollRect? scroll = GetComponent<ScrollRect>();
        if (scroll?.Content is not { } content)
        {
            return;
        }

        Resume(content);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        if (!DeactivateItems)
        {
            // The viewport's clip does the culling; the layout keeps running since no item ever leaves it.
            if (scroll.ViewRect.GameObject.GetComponent<RectMask2D>() is null)
            {
                scroll.ViewRect.GameObject.AddComponent<RectMask2D>();
            }

            _initialised = true;
            return;
        }

        Suspend(content);
        _initialised = true;
        Cull();
    }

    /// <summary>Lays the content out again with every item active, then culls.</summary>
    public void OnContentChanged()
    {
        if (_initialised)
        {
            Init();
        }
    }

    protected override void LateUpdate()
    {
        if (_initialised && DeactivateItems)
        {
            Cull();
        }
    }

    protected override void OnDestroy()
    {
        foreach (Behaviour b in _suspended)
        {
            if (b.IsAlive)
            {
                b.Enabled = true;
            }
        }
    }

    private void Resume(RectTransform content)
    {
        foreach (Behaviour b in _suspended)
        {
            if (b.IsAlive)
            {
                b.Enabled = true;
            }
        }

        _suspended.Clear();
        for (int i = 0; i < content.ChildCount; i++)
        {
            content.GetChild(i).GameObject.SetActive(true);
        }
    }

    private void Suspend(RectTransform content)
    {
        foreach (Component c in content.GameObject.Components)
        {
            if (c is Behaviour b and (LayoutGroup or ContentSizeFitter) && b.Enabled)
            {
                b.Enabled = false;
                _suspended.Add(b);
            }
        }
    }

    private void Cull()
    {
        ScrollRect? scroll = GetComponent<ScrollRect>();
        if (scroll?.Content is not { } content)
        {
            return;
        }

        Rect view = RectTransformUtility.ScreenRect(scroll.ViewRect);
        float margin = Margin * (content.Canvas?.RootCanvas.ScaleFactor ?? 1f);
        view = Rect.MinMaxRect(view.xMin - margin, view.yMin - margin, view.xMax + margin, view.yMax + margin);
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform item)
            {
                continue;
            }

            bool visible = RectTransformUtility.ScreenRect(item).Overlaps(view);
            if (item.GameObject.ActiveSelf != visible)
            {
                item.GameObject.SetActive(visible);
            }
        }
    }
}
