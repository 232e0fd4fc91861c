using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Paints a <see cref="Texture2D"/> through a <see cref="TexelPositionMap"/> with a round brush, in strokes that can be
/// undone and redone, and keeps a count per channel of the texels at or above <see cref="CountThreshold"/>.
/// </summary>
/// <remarks>
/// <para>
/// A stroke runs from <see cref="BeginStroke"/> (or the first dab) to <see cref="EndStroke"/>. Within a stroke each
/// texel moves from its value at the stroke's start towards the brush colour by the largest weight any dab of the
/// stroke gave it, so going over the same spot again does not build up beyond the brush's opacity.
/// </para>
/// <para>
/// Counts cover the texels inside the mesh's triangles only. They read 0 until the first <see cref="Recount"/> (as a
/// painting package's counter reads nothing until it has counted once) and are kept up to date by every change after.
/// </para>
/// </remarks>
public sealed class TexturePainter
{
    private readonly TexelPositionMap _map;
    private readonly bool[] _countable;
    private readonly float[] _strokeWeight;
    private readonly Color32[] _strokeBase;
    private readonly int[] _touched;
    private readonly List<StrokeRecord> _undo = new();
    private readonly List<StrokeRecord> _redo = new();
    private readonly int[] _counts = new int[4];
    private int _touchedCount;
    private bool _inStroke;
    private PaintBrush _strokeBrush;
    private byte _threshold;

    public TexturePainter(Texture2D texture, TexelPositionMap map)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(map);
        if (texture.Width != map.Width || texture.Height != map.Height)
        {
            throw new ArgumentException($"The texture is {texture.Width}x{texture.Height} but the position map was made for {map.Width}x{map.Height}.", nameof(map));
        }

        Texture = texture;
        _map = map;
        int n = texture.Width * texture.Height;
        _strokeWeight = new float[n];
        _strokeBase = new Color32[n];
        _touched = new int[n];
        _countable = map.InsideMask;
        _threshold = 128;
    }

    public Texture2D Texture { get; }

    public TexelPositionMap Map => _map;

    /// <summary>Strokes kept for undo at most (the oldest are dropped).</summary>
    public int MaxUndoSteps { get; set; } = 32;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public bool IsStrokeActive => _inStroke;

    /// <summary>True once <see cref="Recount"/> has run.</summary>
    public bool HasCounted { get; private set; }

    /// <summary>A texel counts in a channel when that channel is at least this (0..1, 0.5 by default).</summary>
    public float CountThreshold
    {
        get => _threshold / 255f;
        set
        {
            _threshold = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
            if (HasCounted)
            {
                Recount();
            }
        }
    }

    /// <summary>Texels at or above the threshold in a channel (0 before the first count).</summary>
    public int GetCount(ColorChannel channel) => HasCounted && (uint)channel < 4u ? _counts[(int)channel] : 0;

    /// <summary>Counts every channel from the pixels as they are now.</summary>
    public void Recount()
    {
        Array.Clear(_counts);
        ReadOnlySpan<Color32> pixels = Texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (_countable[i])
            {
                Count(pixels[i], 1);
            }
        }

        HasCounted = true;
    }

    public void BeginStroke(in PaintBrush brush)
    {
        if (_inStroke)
        {
            EndStroke();
        }

        _inStroke = true;
        _strokeBrush = brush;
    }

    /// <summary>One dab at <paramref name="center"/> in object space; starts a stroke with <paramref name="brush"/> if none is open.</summary>
    public void Paint(Vector3 center, in PaintBrush brush) => Paint(center, brush.Radius, brush);

    /// <summary>One dab with the radius given in object space (the brush's world radius over the object's scale).</summary>
    public void Paint(Vector3 center, float objectRadius, in PaintBrush brush)
    {
        if (!_inStroke)
        {
            BeginStroke(brush);
        }

        _strokeBrush = brush;
        var dab = new Dab(this, brush, objectRadius);
        _map.ForEachNear(center, objectRadius, ref dab);
        if (dab.MinX <= dab.MaxX)
        {
            Texture.MarkDirty(dab.MinX, dab.MinY, dab.MaxX - dab.MinX + 1, dab.MaxY - dab.MinY + 1);
        }
    }

    /// <summary>Closes the open stroke as one undo step (nothing is recorded when it changed no texel).</summary>
    public void EndStroke()
    {
        if (!_inStroke)
        {
            return;
        }

        _inStroke = false;
        if (_touchedCount == 0)
        {
            return;
        }

        Span<Color32> pixels = Texture.Pixels;
        var indices = new int[_touchedCount];
        var before = new Color32[_touchedCount];
        var after = new Color32[_touchedCount];
        for (int k = 0; k < _touchedCount; k++)
        {
            int i = _touched[k];
            indices[k] = i;
            before[k] = _strokeBase[i];
            after[k] = pixels[i];
            _strokeWeight[i] = 0f;
        }

        _touchedCount = 0;
        _undo.Add(new StrokeRecord(indices, before, after));
        if (_undo.Count > Math.Max(MaxUndoSteps, 1))
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
    }

    /// <summary>Puts the texels of the last stroke back (closing an open stroke first); false when there is nothing to undo.</summary>
    public bool Undo()
    {
        EndStroke();
        if (_undo.Count == 0)
        {
            return false;
        }

        StrokeRecord record = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        Write(record.Indices, record.Before);
        _redo.Add(record);
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        if (_redo.Count == 0)
        {
            return false;
        }

        StrokeRecord record = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        Write(record.Indices, record.After);
        _undo.Add(record);
        return true;
    }

    private void Write(int[] indices, Color32[] values)
    {
        Span<Color32> pixels = Texture.Pixels;
        int w = Texture.Width;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int k = 0; k < indices.Length; k++)
        {
            int i = indices[k];
            Change(pixels, i, values[k]);
            int x = i % w, y = i / w;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }

        if (maxX >= 0)
        {
            Texture.MarkDirty(minX, minY, maxX - minX + 1, maxY - minY + 1);
            Texture.Apply();
        }
    }

    private void Change(Span<Color32> pixels, int i, Color32 value)
    {
        if (HasCounted && _countable[i])
        {
            Count(pixels[i], -1);
            Count(value, 1);
        }

        pixels[i] = value;
    }

    private void Count(Color32 c, int delta)
    {
        byte t = _threshold;
        _counts[0] += c.r >= t ? delta : 0;
        _counts[1] += c.g >= t ? delta : 0;
        _counts[2] += c.b >= t ? delta : 0;
        _counts[3] += c.a >= t ? delta : 0;
    }

    private readonly record struct StrokeRecord(int[] Indices, Color32[] Before, Color32[] After);

    private struct Dab(TexturePainter painter, PaintBrush brush, float radius) : ITexelVisitor
    {
        public int MinX = int.MaxValue, MinY = int.MaxValue, MaxX = -1, MaxY = -1;

        public void Visit(int texel, float distance)
        {
            TexturePainter p = painter;
            PaintBrush b = brush;
            b.Radius = radius;
            float weight = b.WeightAt(distance);
            float old = p._strokeWeight[texel];
            if (weight <= old)
            {
                return;
            }

            Span<Color32> pixels = p.Texture.Pixels;
            if (old == 0f)
            {
                p._strokeBase[texel] = pixels[texel];
                p._touched[p._touchedCount++] = texel;
            }

            p._strokeWeight[texel] = weight;
            Color32 from = p._strokeBase[texel];
            Color32 to = b.Color.ToColor32();
            ColorChannels ch = b.Channels;
            var result = new Color32(
                (ch & ColorChannels.Red) != 0 ? Mix(from.r, to.r, weight) : pixels[texel].r,
                (ch & ColorChannels.Green) != 0 ? Mix(from.g, to.g, weight) : pixels[texel].g,
                (ch & ColorChannels.Blue) != 0 ? Mix(from.b, to.b, weight) : pixels[texel].b,
                (ch & ColorChannels.Alpha) != 0 ? Mix(from.a, to.a, weight) : pixels[texel].a);
            p.Change(pixels, texel, result);
            int w = p.Texture.Width;
            int x = texel % w, y = texel / w;
            MinX = Math.Min(MinX, x);
            MaxX = Math.Max(MaxX, x);
            MinY = Math.Min(MinY, y);
            MaxY = Math.Max(MaxY, y);
        }

        private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + ((b - a) * t)), 0, 255);
    }
}
