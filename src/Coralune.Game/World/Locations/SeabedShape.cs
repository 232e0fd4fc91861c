using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// The height of a layout's seabed at any (x, z) of the location's frame: rolling seeded noise between the layout's
/// minimum and maximum, plus its ridges, trenches and terraces. The builder samples it for the mesh and the collider,
/// places rocks and props on it, and the content rules check points against it.
/// </summary>
public sealed class SeabedShape
{
    private readonly SeabedLayout _layout;

    public SeabedShape(SeabedLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        _layout = layout;
    }

    public float HeightAt(float x, float z)
    {
        float scale = 1f / MathF.Max(_layout.FeatureSize, 0.5f);
        float n = ValueNoise.Fractal((x * scale) + 31.7f, (z * scale) - 12.3f, 4, _layout.Seed);
        float h = _layout.MinHeight + ((_layout.MaxHeight - _layout.MinHeight) * n);
        var p = new Vector2(x, z);
        foreach (SeabedFeature feature in _layout.Features)
        {
            float w = MathF.Max(feature.Width, 0.1f);
            float d = DistanceToSegment(p, feature.From, feature.To);
            float t = 1f - Smooth(Math.Clamp(d / w, 0f, 1f));
            if (feature.Kind == SeabedFeatureKind.Ridge)
            {
                h += feature.Height * t;
            }
            else
            {
                h += (feature.Height - h) * t;
            }
        }

        return h;
    }

    /// <summary>The lowest and highest height on the heightfield's samples.</summary>
    public (float Min, float Max) SampledRange()
    {
        (int nx, int nz, float step) = Grid(_layout);
        float min = float.MaxValue, max = float.MinValue;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float h = HeightAt((-_layout.Size.X * 0.5f) + (x * step), (-_layout.Size.Y * 0.5f) + (z * step));
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        }

        return (min, max);
    }

    /// <summary>Samples per side and their spacing: the cell size stretched a little so the grid ends on the edges.</summary>
    public static (int SamplesX, int SamplesZ, float Step) Grid(SeabedLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        float cell = MathF.Max(layout.CellSize, 0.25f);
        int nx = Math.Max((int)MathF.Round(layout.Size.X / cell), 1) + 1;
        float step = layout.Size.X / (nx - 1);
        int nz = Math.Max((int)MathF.Round(layout.Size.Y / step), 1) + 1;
        return (nx, nz, step);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l = ab.LengthSquared();
        float t = l > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / l, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
