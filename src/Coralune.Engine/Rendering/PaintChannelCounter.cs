using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Counts the texels of a <see cref="PaintableTexture"/> at or above <see cref="Threshold"/> per channel. The counts
/// read 0 until the counter's first LateUpdate with a ready target, which makes the first count; paint and undo keep
/// them current after that.
/// </summary>
public sealed class PaintChannelCounter : Behaviour
{
    public PaintableTexture? Target { get; set; }

    public float Threshold { get; set; } = 0.5f;

    public bool HasCounted => Target?.Painter is { HasCounted: true };

    public int GetCount(ColorChannel channel) => Target?.Painter?.GetCount(channel) ?? 0;

    public int RedCount => GetCount(ColorChannel.Red);

    public int GreenCount => GetCount(ColorChannel.Green);

    public int BlueCount => GetCount(ColorChannel.Blue);

    public int AlphaCount => GetCount(ColorChannel.Alpha);

    protected override void LateUpdate()
    {
        if (Target?.Painter is { HasCounted: false } painter)
        {
            painter.CountThreshold = Threshold;
            painter.Recount();
        }
    }
}
