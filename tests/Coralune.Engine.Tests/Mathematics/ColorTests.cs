/*
 * Checks how Color and Color32 parse hex text, print it, do arithmetic and convert into each
 * other. Parsing cases compare both the byte form and the float form, so a mismatch in either
 * conversion shows up. The tests share no state and can run in any order.
 */
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#00FF00", 0, 255, 0, 255)]
    [InlineData("0000FFFF", 0, 0, 255, 255)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData(" #12345678 ", 0x12, 0x34, 0x56, 0x78)]
    public void TryParseHtml_reads_hex_colours(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out Color color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), color.ToColor32());
        // Exact float equality: the parser must give the same channel values as casting the bytes,
        // not merely ones that round to them.
        Assert.Equal((Color)new Color32((byte)r, (byte)g, (byte)b, (byte)a), color);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("#+1234567")]
    [InlineData("red")]
    public void TryParseHtml_rejects_anything_else(string? text)
    {
        // A failed parse must still set the out value, to Color.Clear, whatever digits came before
        // the bad one.
        Assert.False(Color.TryParseHtml(text, out Color color));
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void Hex_output_is_upper_case_RRGGBBAA_without_hash()
    {
        // 0.5 × 255 = 127.5 has to print as 80 hex (128), so truncating to 127 would fail.
        Assert.Equal("FF8000FF", new Color(1f, 0.5f, 0f).ToHexRGBA());
        Assert.Equal("00000000", Color.Clear.ToHexRGBA());
        Assert.Equal("FFFFFF", new Color(2f, 1.5f, 1f).ToHexRGB()); // out-of-range channels clamp
        Assert.Equal("0A0B0C0D", new Color32(10, 11, 12, 13).ToHexRGBA());
    }

    [Fact]
    public void Arithmetic_and_conversions()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(new Color(0.4f, 0.8f, 1.2f, 1.6f), c * 2f);
        Assert.Equal(new Color(0.2f, 0f, 0f, 0.8f), c * Color.Red);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Clear, Color.White, 7f));
        Assert.Equal(new Color(2f, 2f, 2f, 2f), Color.LerpUnclamped(Color.Clear, Color.White, 2f));
        // The added alpha is 0 because Black is already opaque; 1 + 1 would give alpha 2.
        Assert.Equal(Color.White, Color.Black + new Color(1, 1, 1, 0));
        Assert.Equal(Color.Black, Color.White - new Color(1, 1, 1, 0));
        Assert.Equal(new Color(1, 0, 0, 0.25f), Color.Red.WithAlpha(0.25f));
        Assert.True(Color.Red != Color.Blue);

        // Runs through all 256 byte values, with green counting down, to prove that byte to float
        // to byte loses nothing.
        for (int v = 0; v < 256; v++)
        {
            var c32 = new Color32((byte)v, (byte)(255 - v), (byte)v, (byte)v);
            Assert.Equal(c32, ((Color)c32).ToColor32());
        }
    }
}
