using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>Conversions between the engine's colour types and the vectors shaders take.</summary>
public static class ColorMath
{
    public static Vector4 ToVector4(this Color color) => new(color.R, color.G, color.B, color.A);

    public static Color ToColor(this Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    public static Color ToColor(this Color32 color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    /// <summary>Each channel clamped to [0, 1] and rounded to the nearest byte.</summary>
    public static Color32 ToColor32(this Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
