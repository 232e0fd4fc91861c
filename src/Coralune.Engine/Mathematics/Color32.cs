/*
 * Stores a colour as four bytes and converts it to and from the float Color and hexadecimal text.
 * The conversion from Color goes through its ToColor32, which clamps and rounds, so brightness
 * above 1 is lost. Parsing trims the text, drops one leading '#', checks the length and then reads
 * digit pairs through TryByte.
 */
using System.Globalization;
using System.Numerics;

namespace Coralune.Engine.Mathematics;

/// <summary>An RGBA colour with one byte per channel.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static implicit operator Color32(Color c) => c.ToColor32();

    public readonly Color ToColor() => this;

    public readonly string ToHexRGBA() => string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");

    public readonly string ToHexRGB() => string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA", "RRGGBB" or "RRGGBBAA"; six digits mean opaque.</summary>
    public static bool TryParseHex(string? text, out Color32 color)
    {
        // Set first, so a failed parse hands back transparent black.
        color = default;
        if (text is null)
        {
            return false;
        }

        ReadOnlySpan<char> s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        if (s.Length != 6 && s.Length != 8)
        {
            return false;
        }

        // "FF8000" gives 255 from offset 0, 128 from offset 2 and 0 from offset 4.
        if (!TryByte(s, 0, out byte rr) || !TryByte(s, 2, out byte gg) || !TryByte(s, 4, out byte bb))
        {
            return false;
        }

        byte aa = 255;
        if (s.Length == 8 && !TryByte(s, 6, out aa))
        {
            return false;
        }

        color = new Color32(rr, gg, bb, aa);
        return true;
    }

    /// <summary>
    /// The specifier admits hex digits only, so a sign or inner space fails. Callers check the
    /// length first, which keeps the slice in range.
    /// </summary>
    private static bool TryByte(ReadOnlySpan<char> s, int start, out byte value)
        => byte.TryParse(s.Slice(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <summary>
    /// Each channel fills its own eight bits, so different colours get different hashes.
    /// </summary>
    public override readonly int GetHashCode() => (r << 24) | (g << 16) | (b << 8) | a;

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"Color32({r}, {g}, {b}, {a})");
}
