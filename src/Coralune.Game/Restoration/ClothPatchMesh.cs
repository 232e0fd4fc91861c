using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The mesh of a cloth piece: a band round an upright axis between two angles and two heights, its radius narrowing
/// from the bottom edge to the top one, with soft folds and a woven stripe in its vertex colours. Vertices are made
/// relative to the band's middle, which <see cref="Centre"/> gives, so the piece's object can stand there.
/// </summary>
public static class ClothPatchMesh
{
    private const int Columns = 14;
    private const int Rows = 8;

    /// <summary>The point on the band halfway between its angles and heights, in the axis's frame.</summary>
    public static Vector3 Centre(ClothPieceLayout piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return PointOn(piece, 0.5f, 0.5f, 0f);
    }

    public static Mesh Build(ClothPieceLayout piece, float wrinkle, int seed)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Vector3 centre = Centre(piece);
        var vertices = new Vector3[(Columns + 1) * (Rows + 1)];
        var colors = new Color32[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int j = 0; j <= Rows; j++)
        {
            for (int i = 0; i <= Columns; i++)
            {
                float u = (float)i / Columns, v = (float)j / Rows;

                // Folds run mostly downwards, as cloth hangs; the edges stay on the band so pieces meet.
                float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) * 4f;
                float fold = (MathF.Sin((u * 9f) + (v * 2.2f) + seed) * 0.7f) + (ValueNoise.Fractal(new Vector3(u * 5f, v * 3f, seed * 1.7f), 3, seed) - 0.5f);
                Vector3 p = PointOn(piece, u, v, wrinkle * fold * MathF.Min(1f, edge));
                int k = (j * (Columns + 1)) + i;
                vertices[k] = p - centre;
                uv[k] = new Vector2(u, v);
                // A woven stripe, darker in the folds, and sea stains where the cloth lay longest in the silt.
                float weave = 0.9f + (0.1f * MathF.Sin(v * 60f)) - (0.08f * MathF.Max(0f, fold));
                float stain = Math.Clamp((ValueNoise.Fractal(new Vector3(u * 2.5f, v * 2.5f, seed * 3.1f), 3, seed + 7) - 0.55f) * 4f, 0f, 0.6f);
                colors[k] = new Color(weave * (1f - (0.35f * stain)), weave * (1f - (0.22f * stain)), weave * 0.97f * (1f - (0.45f * stain)), 1f).ToColor32();
            }
        }

        // Clockwise seen from outside: (bottom-left, top-left, bottom-right) and (bottom-right, top-left, top-right).
        var indices = new int[Columns * Rows * 6];
        int t = 0;
        for (int j = 0; j < Rows; j++)
        {
            for (int i = 0; i < Columns; i++)
            {
                int a = (j * (Columns + 1)) + i, b = a + Columns + 1;
                indices[t++] = a;
                indices[t++] = b;
                indices[t++] = a + 1;
                indices[t++] = a + 1;
                indices[t++] = b;
                indices[t++] = b + 1;
            }
        }

        var mesh = new Mesh("Cloth " + piece.name);
        mesh.SetGeometry(vertices, indices, uv: uv, colors: colors);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // Angle 0 faces the camera (-z); the band's outward normal at an angle is (sin, 0, -cos).
    private static Vector3 PointOn(ClothPieceLayout piece, float u, float v, float outward)
    {
        float angle = float.DegreesToRadians(piece.fromAngle + ((piece.toAngle - piece.fromAngle) * u));
        float radius = piece.radiusBottom + ((piece.radiusTop - piece.radiusBottom) * v) + outward;
        float y = piece.bottom + ((piece.top - piece.bottom) * v);
        return new Vector3(MathF.Sin(angle) * radius, y, -MathF.Cos(angle) * radius);
    }
}
