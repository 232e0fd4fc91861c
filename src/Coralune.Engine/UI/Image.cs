using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) on the rectangle: simple, nine-sliced by the sprite's border, or filled
/// horizontally, vertically or radially (a 360-degree sweep from <see cref="FillOrigin"/>, clockwise by default).
/// Its preferred size for layout is the sprite's size in canvas units.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private bool _fillCenter = true;
    private bool _preserveAspect;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Sets <see cref="Sprite"/> from the registry by name (null clears it).</summary>
    public string? SpriteName
    {
        get => _sprite?.Name;
        set => Sprite = value is null ? null : SpriteRegistry.Get(value);
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>0 (nothing) to 1 (all), limited to that range.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Where a fill starts: horizontal fills from the left (0) or right (1); vertical from the bottom (0) or top
    /// (1); radial fills from the bottom (0), right (1), top (2) or left (3).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, Math.Clamp(value, 0, 3));
    }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Scales a sliced image's borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(value, 0.01f));
    }

    /// <summary>Canvas units per sprite pixel.</summary>
    public float UnitsPerPixel => _sprite is null ? 1f : 100f / _sprite.PixelsPerUnit;

    public float MinWidth => _type == ImageType.Sliced && _sprite is not null ? (_sprite.Border.X + _sprite.Border.Z) * BorderScale : 0f;

    public float MinHeight => _type == ImageType.Sliced && _sprite is not null ? (_sprite.Border.Y + _sprite.Border.W) * BorderScale : 0f;

    public float PreferredWidth => _sprite is null ? 0f : _sprite.Size.X * UnitsPerPixel;

    public float PreferredHeight => _sprite is null ? 0f : _sprite.Size.Y * UnitsPerPixel;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private float BorderScale => UnitsPerPixel / _pixelsPerUnitMultiplier;

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
        {
            return;
        }

        RectTransform rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, PreferredWidth);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, PreferredHeight);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// The outline of a radial-360 fill of <paramref name="rect"/> (a fan around its centre): the start point on the
    /// edge, every corner the sweep passes, and the end point. Angles are measured in the rectangle's normalised square, so
    /// a quarter fill covers one quadrant exactly. Returns the number of points written (0 for nothing to draw).
    /// </summary>
    public static int RadialOutline(Rect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < 6)
        {
            throw new ArgumentException("Six points are needed.", nameof(points));
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float dir = clockwise ? -1f : 1f;
        float end = start + (dir * amount * 360f);
        int n = 0;
        points[n++] = EdgePoint(rect, start);

        // Corners of the square sit at 45 + 90k degrees; list those strictly inside the sweep, in sweep order.
        float corner = dir > 0f ? (MathF.Floor((start - 45f) / 90f) * 90f) + 45f + 90f : (MathF.Ceiling((start - 45f) / 90f) * 90f) + 45f - 90f;
        while (dir > 0f ? corner < end : corner > end)
        {
            points[n++] = EdgePoint(rect, corner);
            corner += dir * 90f;
        }

        points[n++] = EdgePoint(rect, end);
        return n;
    }

    protected internal override void PopulateDraw(in UiDrawContext ctx)
    {
        Color color = FinalColor(ctx);
        if (color.a <= 0f)
        {
            return;
        }

        Rect rect = ctx.Rect;
        UiTexture? texture = _sprite?.Texture;
        Rect uv = _sprite?.Uv ?? new Rect(0, 0, 1, 1);
        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && _sprite.HasBorder:
                AddSliced(ctx, rect, uv, color, _sprite);
                break;
            case ImageType.Filled:
                AddFilled(ctx, AspectRect(rect), uv, color, texture);
                break;
            default:
                ctx.AddQuad(AspectRect(rect), uv, color, texture);
                break;
        }
    }

    private Rect AspectRect(Rect rect)
    {
        if (!_preserveAspect || _sprite is null || _sprite.Size.X <= 0f || _sprite.Size.Y <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return rect;
        }

        float spriteAspect = _sprite.Size.X / _sprite.Size.Y;
        float rectAspect = rect.width / rect.height;
        var pivot = new Vector2(-rect.x / rect.width, -rect.y / rect.height);
        if (rectAspect > spriteAspect)
        {
            float w = rect.height * spriteAspect;
            return new Rect(rect.x + ((rect.width - w) * pivot.X), rect.y, w, rect.height);
        }

        float h = rect.width / spriteAspect;
        return new Rect(rect.x, rect.y + ((rect.height - h) * pivot.Y), rect.width, h);
    }

    private void AddFilled(in UiDrawContext ctx, Rect rect, Rect uv, Color color, UiTexture? texture)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.width * _fillAmount;
                float uw = uv.width * _fillAmount;
                if (_fillOrigin == 1)
                {
                    ctx.AddQuad(new Rect(rect.xMax - w, rect.y, w, rect.height), new Rect(uv.xMax - uw, uv.y, uw, uv.height), color, texture);
                }
                else
                {
                    ctx.AddQuad(new Rect(rect.x, rect.y, w, rect.height), new Rect(uv.x, uv.y, uw, uv.height), color, texture);
                }

                break;
            }

            case FillMethod.Vertical:
            {
                float h = rect.height * _fillAmount;
                float uh = uv.height * _fillAmount;
                if (_fillOrigin == 1)
                {
                    ctx.AddQuad(new Rect(rect.x, rect.yMax - h, rect.width, h), new Rect(uv.x, uv.yMax - uh, uv.width, uh), color, texture);
                }
                else
                {
                    ctx.AddQuad(new Rect(rect.x, rect.y, rect.width, h), new Rect(uv.x, uv.y, uv.width, uh), color, texture);
                }

                break;
            }

            default:
            {
                if (_fillAmount >= 1f)
                {
                    ctx.AddQuad(rect, uv, color, texture);
                    break;
                }

                Span<Vector2> outline = stackalloc Vector2[6];
                int n = RadialOutline(rect, _fillAmount, _fillOrigin, _fillClockwise, outline);
                Vector2 centre = rect.center;
                for (int i = 0; i + 1 < n; i++)
                {
                    ctx.AddTriangle(centre, outline[i], outline[i + 1], rect, uv, color, texture);
                }

                break;
            }
        }
    }

    private void AddSliced(in UiDrawContext ctx, Rect rect, Rect uv, Color color, Sprite sprite)
    {
        Vector4 border = sprite.Border;
        float scale = BorderScale;
        float left = border.X * scale, bottom = border.Y * scale, right = border.Z * scale, top = border.W * scale;

        // Borders that do not fit shrink in proportion, so a small panel still shows its corners whole.
        float fitX = left + right > rect.width && left + right > 0f ? rect.width / (left + right) : 1f;
        float fitY = bottom + top > rect.height && bottom + top > 0f ? rect.height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> xs = [rect.xMin, rect.xMin + left, rect.xMax - right, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bottom, rect.yMax - top, rect.yMax];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = [uv.xMin, uv.xMin + (border.X / tw), uv.xMax - (border.Z / tw), uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + (border.Y / th), uv.yMax - (border.W / th), uv.yMax];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter)
                {
                    continue;
                }

                ctx.AddQuad(
                    Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]),
                    Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]),
                    color,
                    sprite.Texture);
            }
        }
    }

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        Vector2 centre = rect.center;
        return new Vector2(centre.X + (c / m * rect.width * 0.5f), centre.Y + (s / m * rect.height * 0.5f));
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
