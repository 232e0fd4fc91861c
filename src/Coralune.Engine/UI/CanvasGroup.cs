using Coralune.Engine.Animation;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// Fades, locks or lets raycasts through a whole subtree: <see cref="Alpha"/> multiplies every graphic's alpha below
/// it, <see cref="Interactable"/> false makes every control below it non-interactable, and <see cref="BlocksRaycasts"/>
/// false makes its graphics invisible to pointer raycasts. Groups multiply down the tree unless
/// <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatedAlpha
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (_alpha != v)
            {
                _alpha = v;
                UiSystem.MarkDrawDirty();
            }
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                Selectable.RefreshUnder(Transform);
            }
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts != value)
            {
                _blocksRaycasts = value;
                UiSystem.MarkDrawDirty();
            }
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups != value)
            {
                _ignoreParentGroups = value;
                UiSystem.MarkDrawDirty();
                Selectable.RefreshUnder(Transform);
            }
        }
    }

    protected override void OnEnable()
    {
        UiSystem.MarkDrawDirty();
        Selectable.RefreshUnder(Transform);
    }

    protected override void OnDisable()
    {
        UiSystem.MarkDrawDirty();
        Selectable.RefreshUnder(Transform);
    }

    /// <summary>Whether the groups above (and on) <paramref name="t"/> allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> list = p.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g._interactable)
                    {
                        return false;
                    }

                    if (g._ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
