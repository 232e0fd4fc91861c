using System.Globalization;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A label: <see cref="Value"/> in a font at <see cref="FontSize"/> canvas units, aligned in the rectangle, wrapped at
/// spaces (<see cref="WordWrap"/>), with lines that do not fit handled by <see cref="Overflow"/>. With
/// <see cref="RichText"/> on, the value's tags are read (see <see cref="UI.RichText"/>), including inline sprites.
/// Layout is redone only when the text, a setting, the rectangle's size or the measurer changes. Its preferred width
/// is the unwrapped width, its preferred height that of the text wrapped at the current width.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    public const string DefaultFont = "DejaVuSans";

    private readonly List<RichTextRun> _styles = new();
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private string _value = string.Empty;
    private string _plain = string.Empty;
    private string? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrap = true;
    private TextOverflow _overflow;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private bool _bold;
    private bool _parsed;
    private int _version;
    private int _layoutVersion = -1;
    private Vector2 _layoutSize;
    private ITextMeasurer? _layoutMeasurer;

    /// <summary>The text as written, tags included.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                // Parsed now, where setting a text allocates anyway, rather than when it is first drawn.
                _value = value;
                _parsed = false;
                EnsureParsed();
                Changed();
            }
        }
    }

    /// <summary>Font name (the desktop backend knows <see cref="DefaultFont"/>); null for the default.</summary>
    public string? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(value, 0f));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _parsed = false;
                EnsureParsed();
                Changed();
            }
        }
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Extra advance after each character, in canvas units.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => Set(ref _characterSpacing, value);
    }

    /// <summary>Draws the whole text bold.</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>The visible text: tags removed, each inline sprite one U+FFFC character.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain;
        }
    }

    /// <summary>The style runs of <see cref="PlainText"/>.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _styles;
        }
    }

    /// <summary>The lines and runs as last laid out for the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            TextSettings s = Settings(float.PositiveInfinity, float.PositiveInfinity);
            return global::Coralune.Engine.UI.TextLayout.MeasureUnwrappedWidth(_plain, _styles, s, UiSystem.TextMeasurer);
        }
    }

    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            Vector2 size = Transform is RectTransform rt ? rt.Size : Vector2.Zero;
            TextSettings s = Settings(_wordWrap ? size.X : float.PositiveInfinity, float.PositiveInfinity);
            s.Overflow = TextOverflow.Overflow;
            _measure.Compute(_plain, _styles, s, UiSystem.TextMeasurer);
            return _measure.Height;
        }
    }

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Shows a number in the invariant culture (a Russian system locale would otherwise print decimal commas).</summary>
    public void SetNumber(double value, string? format = null) => Value = value.ToString(format, CultureInfo.InvariantCulture);

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void PopulateDraw(in UiDrawContext ctx)
    {
        EnsureLayout(ctx.Rect.size);
        Color baseColor = FinalColor(ctx);
        if (baseColor.a <= 0f || _layout.Runs.Count == 0)
        {
            return;
        }

        Matrix4x4 m = ctx.Matrix;
        float scaleX = new Vector2(m.M11, m.M12).Length();
        float scaleY = new Vector2(m.M21, m.M22).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        Rect rect = ctx.Rect;
        Color tint = TintColor * ctx.Tint;
        IReadOnlyList<TextGlyphRun> runs = _layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            TextGlyphRun run = runs[i];
            if (run.Sprite is { } sprite)
            {
                float w = run.Width - run.Spacing;
                var local = new Rect(rect.xMin + run.X, rect.yMax - run.EmTop - run.Size, w, run.Size);
                ctx.AddQuad(local, sprite.Uv, new Color(1f, 1f, 1f, Color.a) * tint, sprite.Texture);
                continue;
            }

            Color color = run.HasColor ? new Color(run.Color.r, run.Color.g, run.Color.b, run.Color.a * Color.a) * tint : baseColor;
            if (color.a <= 0f)
            {
                continue;
            }

            ref UiDrawCommand c = ref ctx.Begin(UiDrawKind.Text, color);
            c.P0 = ctx.ToScreen(rect.xMin + run.X, rect.yMax - run.EmTop);
            c.Text = run.IsEllipsis ? UI.TextLayout.Ellipsis : _plain;
            c.TextStart = run.Start;
            c.TextLength = run.Length;
            c.Font = _font ?? DefaultFont;
            c.FontSize = run.Size * scaleY;
            c.Spacing = run.Spacing * scaleX;
            c.Bold = run.Bold;
            c.Rotation = rotation;
        }
    }

    private void EnsureLayout() => EnsureLayout(Transform is RectTransform rt ? rt.Size : Vector2.Zero);

    private void EnsureLayout(Vector2 size)
    {
        EnsureParsed();
        ITextMeasurer measurer = UiSystem.TextMeasurer;
        if (_layoutVersion == _version && _layoutSize == size && ReferenceEquals(_layoutMeasurer, measurer))
        {
            return;
        }

        _layoutVersion = _version;
        _layoutSize = size;
        _layoutMeasurer = measurer;
        _layout.Compute(_plain, _styles, Settings(size.X, size.Y), measurer);
    }

    private TextSettings Settings(float width, float height) => new()
    {
        Font = _font ?? DefaultFont,
        FontSize = _fontSize,
        Alignment = _alignment,
        WordWrap = _wordWrap,
        Overflow = _overflow,
        LineSpacing = _lineSpacing,
        CharacterSpacing = _characterSpacing,
        Bold = _bold,
        Width = width,
        Height = height,
    };

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        _parsed = true;
        if (_richText)
        {
            _plain = UI.RichText.Parse(_value, _styles);
        }
        else
        {
            _plain = _value;
            _styles.Clear();
            if (_value.Length > 0)
            {
                _styles.Add(new RichTextRun(0, _value.Length, false, Color.White, false, 1f, 0f, 0f, null));
            }
        }
    }

    private void Changed()
    {
        _version++;
        SetLayoutDirty();
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }
}
