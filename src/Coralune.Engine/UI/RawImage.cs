using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>A whole texture (or a part of it by <see cref="UvRect"/>), such as a render texture showing a 3D preview: set
/// <see cref="RenderTexture"/> to the target of a camera that renders its own stage (layer mask, light) into it.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    private UiTexture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);
    private RenderTexture? _renderTexture;

    /// <summary>Shows what a camera renders into this target (the backend draws target cameras before the interface).</summary>
    public RenderTexture? RenderTexture
    {
        get => _renderTexture;
        set
        {
            if (ReferenceEquals(_renderTexture, value))
            {
                return;
            }

            _renderTexture = value;
            Texture = value is null ? null : new UiTexture(value.Name, value.Width, value.Height, source: value);
        }
    }

    public UiTexture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                SetLayoutDirty();
            }
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    public float PreferredWidth => _texture?.Width ?? 0f;

    public float PreferredHeight => _texture?.Height ?? 0f;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void PopulateDraw(in UiDrawContext ctx)
    {
        Color color = FinalColor(ctx);
        if (color.a > 0f)
        {
            ctx.AddQuad(ctx.Rect, _uvRect, color, _texture);
        }
    }
}
