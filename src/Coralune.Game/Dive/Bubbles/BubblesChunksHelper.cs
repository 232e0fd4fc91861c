using System.Numerics;

namespace Coralune.Game.Dive;

/// <summary>
/// What the gun's two particle systems keep per bubble, and sphere volume against radius. Sizes are diameters.
/// Custom data: the emitter keeps the target diameter in x, y and z; the receiver keeps the chunk alpha in x (1 while
/// the bubble sits at its chunk's centre), the drift speed in z and the chunk index + 1 in w (0: no chunk).
/// A bubble's life is handled as its alive percent, 0 at birth to 100, where 100 removes it.
/// </summary>
public static class BubblesChunksHelper
{
    /// <summary>4π/3 in single precision.</summary>
    public const float SphereVolumeFactor = 4.1887903f;

    /// <summary>The volume of the sphere whose diameter is the size's x.</summary>
    public static float GetVolume(Vector3 sizeVector)
    {
        float r = sizeVector.X * 0.5f;
        return SphereVolumeFactor * r * r * r;
    }

    /// <summary>The volume of the sphere of radius <paramref name="range"/>.</summary>
    public static float GetVolume(float range) => SphereVolumeFactor * range * range * range;

    public static float GetRadiusByVolume(float volume) => MathF.Pow(volume / 3.1415927f * 0.75f, 0.33333334f);

    public static Vector3 GetTargetSize(Vector4 customDataVector) => new(customDataVector.X, customDataVector.Y, customDataVector.Z);

    public static Vector4 SetTargetSize(Vector3 sizeVector) => new(sizeVector, 0f);

    public static float GetChunkAlpha(Vector4 baseVector) => baseVector.X;

    public static Vector4 SetChunkAlpha(Vector4 baseVector, float alpha)
    {
        baseVector.X = alpha;
        return baseVector;
    }

    public static float GetMovementSpeed(Vector4 baseVector) => baseVector.Z;

    public static Vector4 SetMovementSpeed(Vector4 baseVector, float speed)
    {
        baseVector.Z = speed;
        return baseVector;
    }

    /// <summary>w rounded half to even, minus 1: -1 means no chunk.</summary>
    public static int GetChunkIndex(Vector4 baseVector) => (int)MathF.Round(baseVector.W, MidpointRounding.ToEven) - 1;

    public static Vector4 SetChunkIndex(Vector4 baseVector, int chunkIndex)
    {
        baseVector.W = chunkIndex + 1;
        return baseVector;
    }

    /// <summary>For the impact ring's slots, whose w is the ring's size.</summary>
    public static Vector4 SetWavingCoefficient(Vector4 baseVector, float wavingCoefficient)
    {
        baseVector.W = wavingCoefficient;
        return baseVector;
    }

    /// <summary>The share of life gone as a percent: 100 × (1 − remaining / start); a particle without a start lifetime is newborn.</summary>
    public static float GetAlivePercent(float startLifetime, float remainingLifetime) =>
        startLifetime > 0f && float.IsFinite(startLifetime) ? 100f * (1f - remainingLifetime / startLifetime) : 0f;

    /// <summary>The remaining lifetime that gives <paramref name="percent"/> of <paramref name="startLifetime"/> gone (100 or more: 0, removed).</summary>
    public static float RemainingForAlivePercent(float startLifetime, float percent) =>
        percent >= 100f ? 0f : startLifetime * (1f - percent * 0.01f);
}
