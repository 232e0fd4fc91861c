using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Content;

/// <summary>
/// The rock of a bundle's "rock" mesh: the engine's rock generator with faces shaded light to dark grey, so the node's
/// material colour is the colour seen (coral stays coral). Scenes that place the same rock next to streamed ones use
/// this too, so a cell's levels look alike.
/// </summary>
public static class BundleRock
{
    public const float Roughness = 0.3f;
    public const float FlatBottom = -0.35f;

    /// <summary>A rock of diameter 1 from <paramref name="seed"/> at <paramref name="detail"/>.</summary>
    public static Mesh Build(int seed, int detail, string name = "Rock") =>
        MeshBuilder.Rock(seed, 0.5f, detail, Roughness, FlatBottom, (p, n) => NeutralShade(p, n, seed), name);

    /// <summary>A grey from 0.72 to 1, a little lighter on faces turned up.</summary>
    public static Color32 NeutralShade(Vector3 p, Vector3 normal, int seed)
    {
        float shade = 0.72f + (0.2f * ValueNoise.Fractal(p * 4f, 2, seed + 17)) + (0.08f * Math.Clamp(normal.Y, 0f, 1f));
        byte g = (byte)Math.Clamp(shade * 255f, 0f, 255f);
        return new Color32(g, g, g, 255);
    }
}
