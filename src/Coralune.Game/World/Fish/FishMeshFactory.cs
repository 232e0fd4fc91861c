using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Makes a species' looks from its description: a body of elliptical rings from tail stalk to nose with a forked tail
/// fin and a dorsal fin, at three levels of detail, painted in vertex colours; and the side view as a texture for the
/// billboard the far schools are drawn with. Bodies are one unit long, nose toward +Z, back toward +Y; the school
/// scales them to the species' length.
/// </summary>
public static class FishMeshFactory
{
    /// <summary>Where the tail stalk ends and the tail fin begins (share of the length from the tail).</summary>
    public const float StalkStart = 0.14f;

    /// <summary>Rings, sides and whether the dorsal fin is there, per mesh level, finest first.</summary>
    private static readonly (int Rings, int Sides, bool Dorsal)[] Levels = [(22, 12, true), (10, 8, true), (5, 5, false)];

    /// <summary>Mesh levels of detail made, finest first (the billboard comes after them).</summary>
    public static int MeshLevelCount => Levels.Length;

    /// <summary>The body mesh of <paramref name="species"/> at mesh level <paramref name="level"/> (0 finest).</summary>
    public static Mesh BuildMesh(FishKind species, int level)
    {
        ArgumentNullException.ThrowIfNull(species);
        (int rings, int sides, bool dorsal) = Levels[Math.Clamp(level, 0, Levels.Length - 1)];
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var indices = new List<int>();

        // The body: rings from the stalk to just short of the nose, closed by a tip and a cap at the stalk.
        for (int r = 0; r < rings; r++)
        {
            float t = StalkStart + ((0.985f - StalkStart) * r / (rings - 1));
            float hh = HalfHeight(species, t);
            float hw = HalfWidth(species, t);
            for (int s = 0; s < sides; s++)
            {
                float a = MathF.Tau * s / sides;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                vertices.Add(new Vector3(hw * c, hh * sn, t - 0.5f));
                colors.Add(BodyColor(species, t, sn));
            }
        }

        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = (r * sides) + s;
                int b = (r * sides) + ((s + 1) % sides);
                int c = a + sides;
                int d = b + sides;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }

        int tip = vertices.Count;
        vertices.Add(new Vector3(0f, 0f, 0.5f));
        colors.Add(BodyColor(species, 1f, 0f));
        int last = (rings - 1) * sides;
        for (int s = 0; s < sides; s++)
        {
            indices.AddRange([last + s, tip, last + ((s + 1) % sides)]);
        }

        int cap = vertices.Count;
        vertices.Add(new Vector3(0f, 0f, StalkStart - 0.5f));
        colors.Add(BodyColor(species, StalkStart, 0f));
        for (int s = 0; s < sides; s++)
        {
            indices.AddRange([s, (s + 1) % sides, cap]);
        }

        // The forked tail fin, flat and upright behind the stalk.
        float root = HalfHeight(species, StalkStart);
        float fin = species.tailHeight * 0.5f;
        Color32 finColor = species.finColor.ToColor32();
        int f0 = vertices.Count;
        vertices.AddRange([
            new Vector3(0f, root, StalkStart - 0.5f),
            new Vector3(0f, -root, StalkStart - 0.5f),
            new Vector3(0f, fin, -0.5f),
            new Vector3(0f, 0f, -0.5f + (StalkStart * 0.45f)),
            new Vector3(0f, -fin, -0.5f),
        ]);
        colors.AddRange([finColor, finColor, finColor, finColor, finColor]);
        indices.AddRange([f0, f0 + 1, f0 + 3, f0, f0 + 3, f0 + 2, f0 + 1, f0 + 4, f0 + 3]);

        if (dorsal && species.dorsalHeight > 0f)
        {
            int d0 = vertices.Count;
            vertices.AddRange([
                new Vector3(0f, HalfHeight(species, 0.32f) * 0.95f, 0.32f - 0.5f),
                new Vector3(0f, HalfHeight(species, 0.72f) * 0.95f, 0.72f - 0.5f),
                new Vector3(0f, HalfHeight(species, species.bulge) + species.dorsalHeight, 0.42f - 0.5f),
            ]);
            colors.AddRange([finColor, finColor, finColor]);
            indices.AddRange([d0, d0 + 1, d0 + 2]);
        }

        var mesh = new Mesh($"Fish {species.id} {level}");
        mesh.SetGeometry(vertices.ToArray(), indices.ToArray(), colors: colors.ToArray(), uv: new Vector2[vertices.Count]);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The side view of <paramref name="species"/> for its billboard: the fish along the texture's height (nose at the
    /// last row), across the middle of its width, transparent around it.
    /// </summary>
    public static Texture2D BuildBillboardTexture(FishKind species, int width = 32, int height = 64)
    {
        ArgumentNullException.ThrowIfNull(species);
        var texture = new Texture2D(width, height, $"Fish {species.id} billboard");
        Color32 clear = new(0, 0, 0, 0);
        float fin = species.tailHeight * 0.5f;
        for (int row = 0; row < height; row++)
        {
            float t = (row + 0.5f) / height;
            for (int col = 0; col < width; col++)
            {
                float y = ((col + 0.5f) / width) - 0.5f;
                Color32 c = clear;
                if (t >= StalkStart)
                {
                    float hh = HalfHeight(species, t);
                    if (MathF.Abs(y) < hh)
                    {
                        c = BodyColor(species, t, y / hh);
                    }
                    else if (y > 0f && t > 0.32f && t < 0.72f && y < hh + (species.dorsalHeight * (1f - (MathF.Abs(t - 0.42f) / 0.3f))))
                    {
                        c = species.finColor.ToColor32();
                    }
                }
                else
                {
                    float k = (StalkStart - t) / StalkStart;
                    float reach = HalfHeight(species, StalkStart) + ((fin - HalfHeight(species, StalkStart)) * k);
                    float notch = StalkStart * 0.45f;
                    bool inFork = t < notch && MathF.Abs(y) < fin * (1f - (t / notch));
                    if (MathF.Abs(y) < reach && !inFork)
                    {
                        c = species.finColor.ToColor32();
                    }
                }

                texture.SetPixel32(col, row, c);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Half the body's height at <paramref name="t"/> (0 tail, 1 nose): a slim stalk swelling to the bulge, a round nose.</summary>
    public static float HalfHeight(FishKind species, float t) => 0.5f * species.bodyHeight * Profile(species, t);

    public static float HalfWidth(FishKind species, float t) => 0.5f * species.bodyWidth * Profile(species, t);

    private static float Profile(FishKind species, float t)
    {
        float bulge = Math.Clamp(species.bulge, 0.2f, 0.9f);
        if (t <= StalkStart)
        {
            return 0.18f;
        }

        if (t < bulge)
        {
            return 0.18f + (0.82f * MathF.Sin(MathF.PI * 0.5f * (t - StalkStart) / (bulge - StalkStart)));
        }

        float k = (t - bulge) / (1f - bulge);
        return MathF.Sqrt(MathF.Max(0f, 1f - (k * k)));
    }

    // Back colour above, belly below, the markings over them; v is the height on the body, -1 belly to 1 back.
    private static Color32 BodyColor(FishKind species, float t, float v)
    {
        float up = Math.Clamp((v + 0.3f) / 0.7f, 0f, 1f);
        up = up * up * (3f - (2f * up));
        Color c = Color.Lerp(species.bellyColor, species.backColor, up);
        float count = Math.Max(1, species.patternCount);
        switch (species.pattern)
        {
            case FishPattern.Stripe:
                c = Color.Lerp(c, species.patternColor, Math.Clamp(1f - (MathF.Abs(v - 0.05f) / 0.28f), 0f, 1f) * 1.4f);
                break;
            case FishPattern.Bands:
            {
                float f = ((t - StalkStart) / (1f - StalkStart) * count) % 1f;
                if (t > StalkStart + 0.04f && t < 0.93f && f > 0.38f && f < 0.68f)
                {
                    c = species.patternColor;
                }

                break;
            }

            case FishPattern.Spots:
            {
                float f = (t * count) % 1f;
                if (v > 0.15f && v < 0.75f && f > 0.35f && f < 0.6f)
                {
                    c = species.patternColor;
                }

                break;
            }
        }

        c.a = 1f;
        return c.ToColor32();
    }
}
