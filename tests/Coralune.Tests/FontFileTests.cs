/*
 * Checks that the font check accepts the shipped font, names the fault in a damaged one and does
 * not throw on seeded random damage. Each test works on bytes read from the shipped font, damages
 * a clone where needed, writes it to a temporary folder and passes that path to the check, where
 * null means usable. Table finds a table through the font's directory so that a single field can
 * be hit, and Rename hides a table by changing its tag.
 */
using System.Buffers.Binary;
using Coralune.Engine.Desktop;

namespace Coralune.Tests;

/// <summary>The managed font check that stands between a damaged font file and the native rasteriser.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Clone this before changing it: the random damage test starts every round from these bytes,
    /// so damage would otherwise pile up.
    /// </summary>
    private readonly byte[] _shipped = File.ReadAllBytes(DesktopApp.FontPath(Path.Combine(GameProcess.BuildDirectory, "content")));

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_shipped_font_passes()
    {
        Assert.Null(FontFile.Check(Write(_shipped)));
    }

    /// <summary>
    /// Each row pairs a damage name, matched by the switch in the test below, with a fragment of
    /// the expected message. Fragments ending in an opening quote leave the table's name open,
    /// because which table a cut hits first depends on the font's layout.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "is too short to be a font (0 bytes)" },
        { "first 11 bytes", "is too short to be a font (11 bytes)" },
        { "first 200 bytes", "is cut short or damaged: its table directory" },
        { "first half", "is cut short or damaged: its '" },
        { "all but the last byte", "is cut short or damaged: its '" },
        { "random bytes", "is not a TrueType or OpenType font" },
        { "zeroes", "is not a TrueType or OpenType font" },
        { "collection header", "is a font collection" },
        { "no table directory", "has a damaged table directory" },
        { "head magic", "has a damaged 'head' table" },
        { "no glyphs", "has no glyphs" },
        { "glyph offsets beyond the outlines", "has a damaged 'loca' table" },
        { "no cmap", "has no 'cmap' table" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_what_is_wrong(string damage, string problem)
    {
        byte[] font = (byte[])_shipped.Clone();
        // There is no default case: a misspelt name leaves the font whole, so the check returns
        // null and the NotNull assertion fails.
        switch (damage)
        {
            case "empty":
                font = [];
                break;
            case "first 11 bytes":
                font = font[..11];
                break;
            case "first 200 bytes":
                font = font[..200];
                break;
            case "first half":
                font = font[..(font.Length / 2)];
                break;
            case "all but the last byte":
                font = font[..^1];
                break;
            case "random bytes":
                // The fixed seed gives the same bytes on every run with the same runtime.
                new Random(11).NextBytes(font);
                break;
            case "zeroes":
                Array.Clear(font);
                break;
            case "collection header":
                "ttcf"u8.CopyTo(font);
                break;
            case "no table directory":
                // Bytes 4 and 5 of a font hold its number of tables, big-endian like the other
                // fields here.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0);
                break;
            case "head magic":
                // The magic number starts 12 bytes into 'head'. XOR with 0xFF flips all eight
                // bits, so the byte is sure to change whatever it held.
                font[Table(font, "head").Offset + 12] ^= 0xFF;
                break;
            case "no glyphs":
                // The glyph count is the 16-bit field 4 bytes into 'maxp'.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "maxp").Offset + 4), 0);
                break;
            case "glyph offsets beyond the outlines":
            {
                // The last glyph's end pushed past the outline table: exactly what makes the rasteriser read past the file.
                (int loca, int length) = Table(font, "loca");
                // The field 50 bytes into 'head' gives the width of the 'loca' entries: 1 means
                // 32-bit offsets, 0 means 16-bit ones. The last entry is thus 4 or 2 bytes long.
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;
                if (longOffsets)
                {
                    // Half of the maximum is 2147483647, which still fits a signed int, so the
                    // offset is huge without turning negative when cast.
                    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + length - 4), uint.MaxValue / 2);
                }
                else
                {
                    // Short entries store half the real offset, so 65535 stands for byte 131070.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + length - 2), ushort.MaxValue);
                }

                break;
            }

            case "no cmap":
                Rename(font, "cmap", "xmap");
                break;
        }

        string? found = FontFile.Check(Write(font));

        Assert.NotNull(found);
        Assert.Contains(problem, found);
    }

    [Fact]
    public void A_font_without_the_required_characters_is_refused_naming_them()
    {
        // U+E000 is private use: no ordinary font has it, just as a Latin-only font has no Cyrillic.
        string? found = FontFile.Check(Write(_shipped), [0x416, 0xE000], []);

        // A count of 1 also shows that U+0416 was found in the shipped font; only U+E000 is
        // reported.
        Assert.Equal("has no glyph for 1 required character (\uE000)", found);
        Assert.Contains(0x416, FontFile.RequiredCodepoints);
        Assert.Contains(0x451, FontFile.RequiredCodepoints);
    }

    [Fact]
    public void No_damage_makes_the_check_itself_fail()
    {
        // Seeded byte damage anywhere in the file: the check answers (usable or a problem), it never throws.
        var random = new Random(20240601);
        string path = _temp.Combine("mutated.ttf");
        for (int i = 0; i < 300; i++)
        {
            byte[] font = (byte[])_shipped.Clone();
            // The upper bound is exclusive, so each round overwrites 1 to 8 bytes.
            int bytes = random.Next(1, 9);
            for (int b = 0; b < bytes; b++)
            {
                // Most damage goes where it hurts: the directory and the small tables at the front.
                int at = random.Next(2) == 0 ? random.Next(Math.Min(font.Length, 4096)) : random.Next(font.Length);
                font[at] = (byte)random.Next(256);
            }

            File.WriteAllBytes(path, font);
            // The answer is discarded because either one is fine; only an exception fails the
            // test.
            _ = FontFile.Check(path);
        }
    }

    private string Write(byte[] font)
    {
        string path = _temp.Combine(Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, font);
        return path;
    }

    /// <summary>
    /// Walks the table directory: a 12-byte header, then 16-byte records with the tag at 0, the
    /// offset at 8 and the length at 12. Record 2, for example, starts at 44, with its offset at 52
    /// and its length at 56. A missing tag throws, so a damage case can't silently hit the wrong
    /// place.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
            }
        }

        throw new InvalidOperationException("no " + tag + " table");
    }

    /// <summary>
    /// The new tag must also be 4 bytes long, or it would leave part of the old one or run into the
    /// checksum after it. Table contents and offsets stay as they were.
    /// </summary>
    private static void Rename(byte[] font, string tag, string to)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font, record);
            }
        }
    }
}
