using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Grows a flowing plant's geometry from its template and a seed: ribbons (two vertices a row, a sheet for each side
/// with its normal tipped up toward the light from above, as blades in water look lit through) rising from around the foot, with the bone weights that hang every row on the two bones of the chain around its
/// height. The second texture coordinates are left free for baked light; the first hold (side, height share), which
/// the plant shader's sway reads.
/// </summary>
public static class PlantMeshes
{
    private const int RowsPerBone = 3;

    /// <summary>The mesh and its per-vertex bone weights for a chain of <see cref="PlantTemplate.Bones"/> + 1 bones.</summary>
    public static (Mesh Mesh, BoneWeight[] Weights) Flowing(PlantTemplate plant, int seed)
    {
        ArgumentNullException.ThrowIfNull(plant);
        int bones = Math.Max(plant.Bones, 1);
        int blades = Math.Max(plant.Blades, 1);
        int rows = (bones * RowsPerBone) + 1;
        int perSheet = rows * 2;
        int perBlade = perSheet * 2;
        var vertices = new Vector3[blades * perBlade];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var colors = new Color32[vertices.Length];
        var weights = new BoneWeight[vertices.Length];
        var indices = new int[blades * 2 * (rows - 1) * 6];
        var random = new SeededRandom(seed);
        float chain = MathF.Max(plant.Height, 0.05f);
        int k = 0;
        for (int b = 0; b < blades; b++)
        {
            float yaw = (b * MathF.Tau / blades) + random.Range(-0.5f, 0.5f);
            var outward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            float footRadius = plant.Spread * MathF.Sqrt(random.Range(0.1f, 1f));
            Vector3 foot = outward * footRadius;
            float height = chain * random.Range(0.75f, 1f);
            float lean = plant.Lean * random.Range(0.5f, 1f) * MathF.PI / 180f;
            float width = plant.Width * random.Range(0.8f, 1.2f);
            float shade = random.Range(0.88f, 1.08f);
            float phase = random.Range(0f, MathF.Tau);
            int first = b * perBlade;
            for (int r = 0; r < rows; r++)
            {
                float t = r / (float)(rows - 1);

                // The blade bows outward as it rises, the lean growing toward the tip.
                Vector3 centre = foot + (outward * (MathF.Sin(lean) * height * t * t)) + (Vector3.UnitY * (height * t * MathF.Cos(lean * t)));
                float turn = yaw + (plant.Twist * MathF.Tau * t);
                var side = new Vector3(MathF.Cos(turn), 0f, -MathF.Sin(turn));
                Vector3 face = Vector3.Cross(side, Vector3.UnitY);
                float half = 0.5f * width * Profile(plant.Taper, t);
                float ruffle = plant.Ruffle * width * MathF.Sin((t * 22f) + phase) * MathF.Min(t * 4f, 1f);
                Color tint = Color.Lerp(plant.Color, plant.TipColor, t) * shade;
                tint.a = 1f;
                for (int sheet = 0; sheet < 2; sheet++)
                {
                    Vector3 normal = Vector3.Normalize((face * (sheet == 0 ? 0.65f : -0.65f)) + (Vector3.UnitY * 0.75f));
                    for (int s = 0; s < 2; s++)
                    {
                        float sign = s == 0 ? -1f : 1f;
                        int v = first + (sheet * perSheet) + (r * 2) + s;
                        vertices[v] = centre + (side * (sign * half)) + (face * (ruffle * sign));
                        normals[v] = normal;
                        uv[v] = new Vector2(s, t);
                        colors[v] = tint.ToColor32();
                        weights[v] = WeightAt(vertices[v].Y, chain, bones);
                    }
                }
            }

            // Each sheet is wound to face its own side (front faces are seen clockwise; the cross of the first two edges
            // points out of them).
            for (int sheet = 0; sheet < 2; sheet++)
            {
                for (int r = 0; r < rows - 1; r++)
                {
                    int a = first + (sheet * perSheet) + (r * 2);
                    if (sheet == 1)
                    {
                        indices[k++] = a;
                        indices[k++] = a + 2;
                        indices[k++] = a + 1;
                        indices[k++] = a + 1;
                        indices[k++] = a + 2;
                        indices[k++] = a + 3;
                    }
                    else
                    {
                        indices[k++] = a;
                        indices[k++] = a + 1;
                        indices[k++] = a + 2;
                        indices[k++] = a + 1;
                        indices[k++] = a + 3;
                        indices[k++] = a + 2;
                    }
                }
            }
        }

        var mesh = new Mesh(plant.Name);
        mesh.SetGeometry(vertices, indices, normals, uv, colors);
        return (mesh, weights);
    }

    /// <summary>The two bones of the chain around <paramref name="y"/>, weighted by nearness (bone 0 at the foot).</summary>
    public static BoneWeight WeightAt(float y, float chainHeight, int bones)
    {
        float f = Math.Clamp(y / chainHeight * bones, 0f, bones);
        int below = Math.Min((int)f, bones - 1);
        return BoneWeight.Between(below, below + 1, f - below);
    }

    // Half-width share along the blade: a leaf swells from a narrow stipe and narrows to its tip; a blade of grass
    // tapers from its foot to a point.
    private static float Profile(float taper, float t)
    {
        float leaf = MathF.Pow(MathF.Sin(MathF.PI * (0.06f + (0.9f * t))), 0.6f);
        float blade = (1f - t) + 0.08f;
        return (leaf * (1f - taper)) + (blade * taper);
    }
}
