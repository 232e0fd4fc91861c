using System.Numerics;
using Coralune.Engine.Rendering;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The shapes the piece games are cut and sewn from: puzzle slices of a star or a disc tile it without gaps or
/// overlaps, and a cloth band's faces look outwards (so a ray from the camera picks the piece it sees).
/// </summary>
public sealed class RestorationShapesTests
{
    private static readonly Vector2[] Star =
    [
        new(0f, 0.2f), new(0.036f, 0.135f), new(0.1f, 0.173f), new(0.099f, 0.099f), new(0.173f, 0.1f), new(0.135f, 0.036f),
        new(0.2f, 0f), new(0.135f, -0.036f), new(0.173f, -0.1f), new(0.099f, -0.099f), new(0.1f, -0.173f), new(0.036f, -0.135f),
        new(0f, -0.2f), new(-0.036f, -0.135f), new(-0.1f, -0.173f), new(-0.099f, -0.099f), new(-0.173f, -0.1f), new(-0.135f, -0.036f),
        new(-0.2f, 0f), new(-0.135f, 0.036f), new(-0.173f, 0.1f), new(-0.099f, 0.099f), new(-0.1f, 0.173f), new(-0.036f, 0.135f),
    ];

    [Theory]
    [InlineData(new[] { 28f, 104f, 172f, 251f, 322f, 388f })]
    [InlineData(new[] { 0f, 90f, 180f, 270f, 360f })]
    [InlineData(new[] { -45f, 10f, 200f, 315f })]
    public void Slices_between_successive_cuts_once_round_tile_the_outline(float[] cuts)
    {
        foreach (Vector2[] outline in new[] { Star, PuzzleFragmentShape.Circle(0.11f, 32) })
        {
            float whole = MathF.Abs(Area(outline));
            float sum = 0f;
            for (int i = 0; i + 1 < cuts.Length; i++)
            {
                Vector2[] slice = PuzzleFragmentShape.Slice(outline, cuts[i], cuts[i + 1]);
                Assert.Equal(Vector2.Zero, slice[0]);
                sum += MathF.Abs(Area(slice));
            }

            // Every set of cuts goes once round: the slices add up to the outline.
            Assert.Equal(whole, sum, 4);
        }
    }

    [Fact]
    public void A_cloth_bands_faces_look_outwards_from_its_axis()
    {
        var piece = new ClothPieceLayout { fromAngle = -60f, toAngle = 60f, bottom = 0.1f, top = 0.4f, radiusBottom = 0.2f, radiusTop = 0.15f };
        Mesh mesh = ClothPatchMesh.Build(piece, 0.01f, 3);
        Vector3 centre = ClothPatchMesh.Centre(piece);
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]] + centre, b = v[t[i + 1]] + centre, c = v[t[i + 2]] + centre;
            Vector3 face = Vector3.Cross(b - a, c - a);
            var outward = new Vector3(a.X + b.X + c.X, 0f, a.Z + b.Z + c.Z);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    private static float Area(IReadOnlyList<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Count];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum * 0.5f;
    }
}
