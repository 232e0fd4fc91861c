using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// A round brush that paints every <see cref="PaintableTexture"/> it touches while its object is active and the
/// component enabled, once a frame in LateUpdate. A stroke lasts from enabling to disabling (one undo step per
/// texture); changing <see cref="Radius"/>, <see cref="Opacity"/> or <see cref="Hardness"/> takes effect on the next dab.
/// </summary>
public sealed class SphereBrush : Behaviour
{
    private readonly List<TexturePainter> _painting = new();

    /// <summary>Radius in world units.</summary>
    public float Radius { get; set; } = 0.1f;

    public float Opacity { get; set; } = 1f;

    public float Hardness { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.Black;

    public ColorChannels Channels { get; set; } = ColorChannels.All;

    public PaintBrush Brush => new(Radius, Opacity, Hardness, Color, Channels);

    protected override void LateUpdate()
    {
        Vector3 centre = Transform.Position;
        PaintBrush brush = Brush;
        foreach (PaintableTexture target in PaintableTexture.AllPaintables)
        {
            if (target.Painter is not { } painter || target.Renderer is not { } renderer)
            {
                continue;
            }

            Bounds reach = renderer.Bounds;
            reach.Expand(Radius * 2f);
            if (!reach.Contains(centre))
            {
                continue;
            }

            Transform t = target.Transform;
            Vector3 scale = t.LossyScale;
            float objectRadius = Radius / MathF.Max(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Max(MathF.Abs(scale.Z), 1e-6f));
            painter.Paint(t.InverseTransformPoint(centre), objectRadius, brush);
            painter.Texture.Apply();
            if (!_painting.Contains(painter))
            {
                _painting.Add(painter);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (TexturePainter painter in _painting)
        {
            painter.EndStroke();
        }

        _painting.Clear();
    }
}
