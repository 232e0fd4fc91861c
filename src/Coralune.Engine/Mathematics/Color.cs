using System.Globalization;
using System.Numerics;

namespace Coralune.Engine.Mathematics;

/// <summary>
/// A linear RGBA colour with float channels, nominally 0..1 (values above 1 are allowed for bright emissive colours).
/// Equality is exact per channel.
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 1f, 0f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The same colour with alpha replaced.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Mathf.Clamp01(t));

    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(float f, Color c) => c * f;
    public static Color operator /(Color c, float f) => new(c.r / f, c.g / f, c.b / f, c.a / f);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channels limited to 0..1 and scaled to bytes, rounded to the nearest step.</summary>
    public readonly Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    internal static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);

    /// <summary>Eight upper-case hexadecimal digits RRGGBBAA without a leading '#', as rich-text colour tags carry them.</summary>
    public readonly string ToHexRGBA() => ToColor32().ToHexRGBA();

    /// <summary>Six upper-case hexadecimal digits RRGGBB without a leading '#'.</summary>
    public readonly string ToHexRGB() => ToColor32().ToHexRGB();

    /// <summary>
    /// Reads a colour written as hexadecimal digits: "#RRGGBB", "#RRGGBBAA", "RRGGBB" or "RRGGBBAA" (any letter case,
    /// surrounding white space ignored). Six digits mean opaque. Anything else returns false and <see cref="Clear"/>.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        if (Color32.TryParseHex(text, out Color32 c32))
        {
            color = c32;
            return true;
        }
        color = Clear;
        return false;
    }

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Color({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
