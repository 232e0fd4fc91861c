using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum ColorChannel
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
}

[Flags]
public enum ColorChannels
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 4,
    Alpha = 8,
    RGB = Red | Green | Blue,
    All = Red | Green | Blue | Alpha,
}

/// <summary>A round brush: <see cref="Radius"/> in world units, <see cref="Opacity"/> and <see cref="Hardness"/> 0..1.</summary>
public struct PaintBrush
{
    public PaintBrush(float radius, float opacity, float hardness, Color color, ColorChannels channels = ColorChannels.All)
    {
        Radius = radius;
        Opacity = opacity;
        Hardness = hardness;
        Color = color;
        Channels = channels;
    }

    public float Radius;

    /// <summary>The most one stroke changes a texel: 1 replaces it with the brush colour, 0.5 goes half way.</summary>
    public float Opacity;

    /// <summary>Share of the radius painted at full strength; beyond it the weight falls smoothly to 0 at the rim.</summary>
    public float Hardness;

    public Color Color;

    /// <summary>The channels written; the others keep their values.</summary>
    public ColorChannels Channels;

    /// <summary>The brush weight at <paramref name="distance"/> from its centre (0 outside, <see cref="Opacity"/> in the hard core).</summary>
    public readonly float WeightAt(float distance)
    {
        if (!(Radius > 0f) || distance >= Radius)
        {
            return 0f;
        }

        float d = distance / Radius;
        float hard = Math.Clamp(Hardness, 0f, 1f);
        float falloff = d <= hard ? 1f : 1f - SmoothStep((d - hard) / (1f - hard));
        return Math.Clamp(Opacity, 0f, 1f) * falloff;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

/// <summary>
/// Where each texel of a texture lies on a mesh: every texel whose centre falls inside a triangle in UV space gets the
/// point of that triangle under it (object space). Texels just outside the triangles borrow their nearest neighbour's
/// point, so filtering at UV seams does not show unpainted edges. A grid over the points finds the texels near a brush.
/// </summary>
public sealed class TexelPositionMap
{
    private readonly int[] _texels;
    private readonly Vector3[] _positions;
    private readonly int[] _cellStart;
    private readonly Vector3 _gridMin;
    private readonly float _cellSize;
    private readonly int _nx, _ny, _nz;

    public TexelPositionMap(Mesh mesh, int width, int height, bool useSecondUv = false, int padding = 1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Width = width;
        Height = height;
        Vector2[] uv = useSecondUv ? mesh.UV2 : mesh.UV;
        if (uv.Length != mesh.VertexCount)
        {
            throw new ArgumentException($"Mesh '{mesh.Name}' has no {(useSecondUv ? "second " : string.Empty)}texture coordinates to paint through.", nameof(mesh));
        }

        var position = new Vector3[width * height];
        var covered = new bool[width * height];
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Rasterise(uv[idx[t]], uv[idx[t + 1]], uv[idx[t + 2]], v[idx[t]], v[idx[t + 1]], v[idx[t + 2]], width, height, position, covered);
        }

        int inside = 0;
        foreach (bool c in covered)
        {
            inside += c ? 1 : 0;
        }

        CoveredCount = inside;
        InsideMask = (bool[])covered.Clone();
        Dilate(position, covered, width, height, padding);

        int total = 0;
        foreach (bool c in covered)
        {
            total += c ? 1 : 0;
        }

        _texels = new int[total];
        _positions = new Vector3[total];
        Bounds box = mesh.Bounds;
        _gridMin = box.min - new Vector3(1e-3f);
        Vector3 size = box.size + new Vector3(2e-3f);

        // About four texels per cell along each axis of the surface.
        float area = MathF.Max((size.X * size.Y) + (size.Y * size.Z) + (size.X * size.Z), 1e-8f);
        _cellSize = MathF.Max(MathF.Sqrt(area / MathF.Max(total, 1)) * 4f, 1e-4f);
        _nx = Math.Clamp((int)(size.X / _cellSize) + 1, 1, 128);
        _ny = Math.Clamp((int)(size.Y / _cellSize) + 1, 1, 128);
        _nz = Math.Clamp((int)(size.Z / _cellSize) + 1, 1, 128);
        _cellSize = MathF.Max(MathF.Max(size.X / _nx, size.Y / _ny), size.Z / _nz);
        var cellOf = new int[total];
        _cellStart = new int[(_nx * _ny * _nz) + 1];
        int k = 0;
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i])
            {
                continue;
            }

            int cell = CellIndex(position[i]);
            cellOf[k++] = cell;
            _cellStart[cell + 1]++;
        }

        for (int c = 0; c < _cellStart.Length - 1; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        var fill = (int[])_cellStart.Clone();
        k = 0;
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i])
            {
                continue;
            }

            int slot = fill[cellOf[k++]]++;
            _texels[slot] = i;
            _positions[slot] = position[i];
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Texels whose centre lies inside a triangle (padding excluded): what the channel counts count.</summary>
    public int CoveredCount { get; }

    /// <summary>Per texel: whether its centre lies inside a triangle (padding texels are mapped but not inside).</summary>
    internal bool[] InsideMask { get; }

    /// <summary>Texels mapped to the surface, padding included.</summary>
    public int MappedCount => _texels.Length;

    /// <summary>Calls <paramref name="visit"/> for every mapped texel within <paramref name="radius"/> of <paramref name="center"/> (object space).</summary>
    public void ForEachNear<TVisitor>(Vector3 center, float radius, ref TVisitor visit)
        where TVisitor : struct, ITexelVisitor
    {
        Vector3 lo = (center - new Vector3(radius) - _gridMin) / _cellSize;
        Vector3 hi = (center + new Vector3(radius) - _gridMin) / _cellSize;
        int x0 = Math.Max((int)MathF.Floor(lo.X), 0), x1 = Math.Min((int)MathF.Floor(hi.X), _nx - 1);
        int y0 = Math.Max((int)MathF.Floor(lo.Y), 0), y1 = Math.Min((int)MathF.Floor(hi.Y), _ny - 1);
        int z0 = Math.Max((int)MathF.Floor(lo.Z), 0), z1 = Math.Min((int)MathF.Floor(hi.Z), _nz - 1);
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = (((z * _ny) + y) * _nx) + x;
                    for (int s = _cellStart[cell]; s < _cellStart[cell + 1]; s++)
                    {
                        float d2 = Vector3.DistanceSquared(_positions[s], center);
                        if (d2 < r2)
                        {
                            visit.Visit(_texels[s], MathF.Sqrt(d2));
                        }
                    }
                }
            }
        }
    }

    private int CellIndex(Vector3 p)
    {
        Vector3 g = (p - _gridMin) / _cellSize;
        int x = Math.Clamp((int)g.X, 0, _nx - 1), y = Math.Clamp((int)g.Y, 0, _ny - 1), z = Math.Clamp((int)g.Z, 0, _nz - 1);
        return (((z * _ny) + y) * _nx) + x;
    }

    private static void Rasterise(Vector2 a, Vector2 b, Vector2 c, Vector3 pa, Vector3 pb, Vector3 pc, int width, int height, Vector3[] position, bool[] covered)
    {
        Vector2 sa = a * new Vector2(width, height), sb = b * new Vector2(width, height), sc = c * new Vector2(width, height);
        float area = Cross(sb - sa, sc - sa);
        if (MathF.Abs(area) < 1e-12f)
        {
            return;
        }

        int x0 = Math.Max((int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))), 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))), width - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y))), height - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Cross(sc - sb, p - sb) / area;
                float w1 = Cross(sa - sc, p - sc) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f)
                {
                    continue;
                }

                int i = (y * width) + x;
                if (!covered[i])
                {
                    covered[i] = true;
                    position[i] = (pa * w0) + (pb * w1) + (pc * w2);
                }
            }
        }
    }

    private static void Dilate(Vector3[] position, bool[] covered, int width, int height, int passes)
    {
        var added = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            added.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x;
                    if (covered[i])
                    {
                        continue;
                    }

                    int from = Neighbour(covered, width, height, x, y);
                    if (from >= 0)
                    {
                        position[i] = position[from];
                        added.Add(i);
                    }
                }
            }

            foreach (int i in added)
            {
                covered[i] = true;
            }
        }
    }

    private static int Neighbour(bool[] covered, int width, int height, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx != 0 || dy != 0) && (uint)nx < (uint)width && (uint)ny < (uint)height && covered[(ny * width) + nx])
                {
                    return (ny * width) + nx;
                }
            }
        }

        return -1;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}

/// <summary>Receives texels near a point from <see cref="TexelPositionMap.ForEachNear"/>.</summary>
public interface ITexelVisitor
{
    void Visit(int texel, float distance);
}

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
