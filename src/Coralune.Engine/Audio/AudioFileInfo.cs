using System.Buffers.Binary;
using System.Text;

namespace Coralune.Engine.Audio;

/// <summary>
/// Length and format read from a file's headers, so clips know their length without decoding (and without a device):
/// WAV from its "fmt " and "data" chunks, Ogg Vorbis from its identification header and the last page's granule position.
/// </summary>
internal readonly record struct AudioFileInfo(float Length, int Channels, int Frequency)
{
    private const int TailScan = 64 * 1024;

    public static AudioFileInfo Read(string path)
    {
        using FileStream stream = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        stream.ReadExactly(magic);
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8))
        {
            return ReadWav(stream);
        }

        if (magic.SequenceEqual("OggS"u8))
        {
            return ReadOgg(stream);
        }

        throw new InvalidDataException("neither a WAV nor an Ogg file");
    }

    private static AudioFileInfo ReadWav(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        stream.ReadExactly(header);
        if (!header.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("RIFF file without a WAVE form");
        }

        int channels = 0, rate = 0, byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.Position + 8 <= stream.Length)
        {
            stream.ReadExactly(chunk);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("WAV format chunk too short");
                }

                stream.ReadExactly(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0 || byteRate <= 0)
                {
                    throw new InvalidDataException("WAV data before a valid format chunk");
                }

                long available = stream.Length - body;
                long bytes = size == uint.MaxValue ? available : Math.Min(size, available);
                return new AudioFileInfo((float)((double)bytes / byteRate), channels, rate);
            }

            stream.Position = body + size + (size & 1);
        }

        throw new InvalidDataException("WAV file without a data chunk");
    }

    private static AudioFileInfo ReadOgg(Stream stream)
    {
        // First page: the identification packet starts right after the segment table.
        var page = new byte[27 + 255];
        stream.ReadExactly(page, 0, 27);
        int segments = page[26];
        stream.ReadExactly(page, 27, segments);
        Span<byte> ident = stackalloc byte[16];
        stream.ReadExactly(ident);
        if (ident[0] != 1 || !ident.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("Ogg file without a Vorbis stream");
        }

        int channels = ident[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(ident[12..]);
        if (channels <= 0 || rate <= 0)
        {
            throw new InvalidDataException("Vorbis header with no channels or rate");
        }

        // Last page: its granule position is the stream's sample count.
        long tailStart = Math.Max(0, stream.Length - TailScan);
        int tailLength = (int)(stream.Length - tailStart);
        var tail = new byte[tailLength];
        stream.Position = tailStart;
        stream.ReadExactly(tail);
        for (int i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] == (byte)'O' && tail[i + 1] == (byte)'g' && tail[i + 2] == (byte)'g' && tail[i + 3] == (byte)'S' && tail[i + 4] == 0)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
                if (granule >= 0)
                {
                    return new AudioFileInfo((float)((double)granule / rate), channels, rate);
                }
            }
        }

        throw new InvalidDataException("Ogg file without a final page");
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Length} s, {Channels} ch, {Frequency} Hz");
}
