/*
 * Resizes the object's own rectangle, one axis at a time, to the minimum or preferred size
 * LayoutUtility reports; mode changes, enabling and disabling just mark layout dirty, and the size
 * is written when SetLayoutHorizontal or SetLayoutVertical runs.
 */
using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>Sizes its own rectangle to its layout sizes (a list's content grows with its rows).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontal);

    public void SetLayoutVertical() => Fit(1, _vertical);

    protected override void OnEnable() => UiSystem.MarkLayoutDirty();

    protected override void OnDisable() => UiSystem.MarkLayoutDirty();

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis is left as it stands, so switching back to Unconstrained does not
        // restore the size from before fitting.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    private static void Set(ref FitMode field, FitMode value)
    {
        // Assigning the current mode again must not force another layout.
        if (field != value)
        {
            field = value;
            UiSystem.MarkLayoutDirty();
        }
    }
}
