/*
 * Converts between PNG bytes and Color32 arrays. Decode walks the file's chunks, keeping the
 * header fields, palette and joined image data, and only after that checks the format, inflates
 * the data and rebuilds it row by row, each row through Unfilter and then into colours. Encode
 * goes the other way: it filters the rows, compresses them and lets WriteChunk frame and checksum
 * each piece. The only shared state is two tables filled once and then just read, so calls do not
 * affect each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Just enough PNG for readable textures without a graphics library: 8-bit grey, grey-alpha, RGB, RGBA and palette
/// images (non-interlaced) in, RGBA out. Pixels are top row first, as in the file.
/// </summary>
internal static class PngCodec
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static Color32[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        width = height = 0;
        int depth = 0, colourType = -1, interlace = 0;
        byte[] palette = [];
        byte[] paletteAlpha = [];
        using var compressed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each around
        // an empty body. Chunk types not matched below are stepped over.
        while (pos + 12 <= png.Length && !ended)
        {
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(png[pos..]));
            if (length < 0 || pos + 12 + length > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            ReadOnlySpan<byte> type = png.Slice(pos + 4, 4);
            ReadOnlySpan<byte> body = png.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(body));
                height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                depth = body[8];
                colourType = body[9];
                interlace = body[12];
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // One alpha per palette entry, in palette order; the list may be shorter than the
                // palette, and FromPalette then uses 255.
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // An image's data may be split over several IDAT chunks that form one zlib stream,
                // so the pieces are joined before inflating.
                compressed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }

            pos += 12 + length;
        }

        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // A file without a header chunk still has size 0 and stops here. The product is taken as
        // long because 65536 x 65536 would wrap to 0 in an int and pass the limit of 67,108,864
        // pixels.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new InvalidDataException($"PNG size {width}x{height} is not supported.");
        }

        if (depth != 8 || channels == 0 || interlace != 0)
        {
            throw new InvalidDataException($"PNG format not supported (bit depth {depth}, colour type {colourType}, interlace {interlace}); use 8-bit non-interlaced images.");
        }

        int stride = width * channels;
        // Each row is preceded by one filter byte: a 3 x 2 RGB image has a stride of 9 and needs
        // (9 + 1) * 2 = 20 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            inflater.ReadExactly(raw);
        }

        var pixels = new Color32[width * height];
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two buffers swap, so this one holds the row just rebuilt.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            raw.AsSpan(row + 1, stride).CopyTo(line);
            Unfilter(raw[row], line, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                pixels[(y * width) + x] = colourType switch
                {
                    0 => new Color32(line[i], line[i], line[i], 255),
                    4 => new Color32(line[i], line[i], line[i], line[i + 1]),
                    2 => new Color32(line[i], line[i + 1], line[i + 2], 255),
                    6 => new Color32(line[i], line[i + 1], line[i + 2], line[i + 3]),
                    _ => FromPalette(line[i], palette, paletteAlpha),
                };
            }

            (previous, line) = (line, previous);
        }

        return pixels;
    }

    /// <summary>
    /// Expects at least width * height pixels, top row first, and writes RGBA whatever the alpha
    /// values are.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);

            // Filter "Sub": each byte minus the one four bytes left, which shrinks smooth generated images well.
            raw[row] = 1;
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixels[(y * width) + x];
                Color32 left = x > 0 ? pixels[(y * width) + x - 1] : default;
                int o = row + 1 + (x * 4);
                // Differences wrap modulo 256 and unwrap the same way: 10 after 250 is stored as
                // 16, and 250 + 16 gives 10 again.
                raw[o] = (byte)(c.r - left.r);
                raw[o + 1] = (byte)(c.g - left.g);
                raw[o + 2] = (byte)(c.b - left.b);
                raw[o + 3] = (byte)(c.a - left.a);
            }
        }

        using var data = new MemoryStream();
        // Disposing the deflater writes out the end of the stream, so it must happen before data
        // is read; leaveOpen keeps data usable afterwards.
        using (var deflater = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflater.Write(raw);
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;
        header[9] = 6;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR"u8, header);
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        WriteChunk(file, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(file, "IEND"u8, default);
        return file.ToArray();
    }

    private static Color32 FromPalette(byte index, byte[] palette, byte[] alpha)
    {
        // Entries are three bytes each, so index 5 reads bytes 15 to 17 and needs a palette of at
        // least 18 bytes.
        int p = index * 3;
        if (p + 2 >= palette.Length)
        {
            throw new InvalidDataException("PNG palette index out of range.");
        }

        return new Color32(palette[p], palette[p + 1], palette[p + 2], index < alpha.Length ? alpha[index] : (byte)255);
    }

    /// <summary>
    /// Undoes one row's filter in place. It must run left to right, because a is the already
    /// restored byte one pixel back; b is the byte above and c the one above a. Neighbours left of
    /// the row count as 0.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = previous[i];
            int c = i >= bpp ? previous[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"PNG row filter {filter} is not valid."),
            };
            line[i] = (byte)(line[i] + add);
        }
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b. For a = 10,
    /// b = 20, c = 10 the estimate is 20, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body but not the
    /// length.
    /// </summary>
    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)body.Length);
        stream.Write(number);
        stream.Write(type);
        stream.Write(body);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        stream.Write(number);
    }

    /// <summary>
    /// Takes and returns the running value without the starting or final inversion, so WriteChunk
    /// can chain type and body as if they were one block.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Eight steps carry one byte through the bitwise CRC. Entry 128 shifts down to 1
                // in seven steps, and the eighth turns it into 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
