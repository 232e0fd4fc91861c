using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Something a canvas draws on a <see cref="RectTransform"/>: a colour, a raycast-target flag and its geometry. At most one
/// graphic per object is drawn (the first enabled one). Derived graphics emit their geometry in
/// <see cref="PopulateDraw"/> and report changes with <see cref="SetVerticesDirty"/> and <see cref="SetLayoutDirty"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _raycastTarget = true;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeTime;
    private float _fadeDuration;
    private bool _fading;

    /// <summary>The graphic's own colour; its alpha fades it.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The tint a control's transition lays over <see cref="Color"/> (white when none).</summary>
    public Color TintColor
    {
        get => _tint;
        set
        {
            if (_tint != value)
            {
                _tint = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether pointer raycasts can hit this graphic. An invisible graphic (alpha 0) still catches them.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget != value)
            {
                _raycastTarget = value;
                SetVerticesDirty();
            }
        }
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Graphic '{Name}' needs a RectTransform (create it with Ui.Create).");

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Graphics whose drawing may leave their rectangle (particles) are not culled by it.</summary>
    internal virtual bool DrawsOutsideRect => false;

    /// <summary>Fades <see cref="TintColor"/> to <paramref name="target"/> over <paramref name="duration"/> seconds of
    /// unscaled time (at once when the duration is 0 or less or the graphic is inactive). The UI advances fades once a
    /// frame before it settles.</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            _fading = false;
            TintColor = target;
            return;
        }

        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeTime = 0f;
        _fadeDuration = duration;
        if (!_fading)
        {
            _fading = true;
            UiSystem.AddFade(this);
        }
    }

    /// <summary>Moves a running cross-fade on; returns false once it has ended.</summary>
    internal bool AdvanceFade(float dt)
    {
        if (!_fading || !IsAlive)
        {
            _fading = false;
            return false;
        }

        _fadeTime += dt;
        float t = _fadeDuration > 0f ? Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f) : 1f;
        TintColor = Color.Lerp(_fadeFrom, _fadeTo, t);
        _fading = t < 1f;
        return _fading;
    }

    /// <summary>Redraw on the next settle.</summary>
    public void SetVerticesDirty() => UiSystem.MarkDrawDirty();

    /// <summary>Lay out again (and redraw) on the next settle.</summary>
    public void SetLayoutDirty() => UiSystem.MarkLayoutDirty();

    /// <summary>Whether a screen point that falls in the rectangle counts as a hit (shapes with holes override it).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Vector2 localPoint) => true;

    /// <summary>Emits the graphic's draw commands through <paramref name="ctx"/>.</summary>
    protected internal abstract void PopulateDraw(in UiDrawContext ctx);

    /// <summary>Own colour times transition tint times the inherited canvas-group alpha.</summary>
    protected Color FinalColor(in UiDrawContext ctx) => _color * _tint * ctx.Tint;

    internal override void RunEnable()
    {
        base.RunEnable();
        UiSystem.MarkLayoutDirty();
    }

    internal override void RunDisable()
    {
        base.RunDisable();
        if (_fading)
        {
            _fading = false;
            TintColor = _fadeTo;
        }

        UiSystem.MarkLayoutDirty();
    }
}
