/*
 * Chooses the parser by a file's first four bytes, not its extension. ReadWav walks the chunks,
 * has CheckWavFormat vet the format and returns at the first data chunk; ReadOgg takes the format
 * from the first page and the length from the end of the file. Both need a seekable stream.
 * Unacceptable content throws InvalidDataException and a file that ends too soon throws
 * EndOfStreamException, an IOException; AudioClips.LoadUncached catches both and turns them into a
 * warning and a null clip.
 */
using System.Buffers.Binary;
using System.Text;

namespace Coralune.Engine.Audio;

/// <summary>
/// Length and format read from a file's headers, so clips know their length without decoding (and without a device):
/// WAV from its "fmt " and "data" chunks, Ogg Vorbis from its identification header and the last page's granule position.
/// </summary>
internal readonly record struct AudioFileInfo(float Length, int Channels, int Frequency)
{
    /// <summary>
    /// An Ogg page is at most 27 + 255 + 255 × 255 = 65,307 bytes, so this window of 65,536 holds
    /// the whole last page of a file that ends with one.
    /// </summary>
    private const int TailScan = 64 * 1024;

    public static AudioFileInfo Read(string path)
    {
        using FileStream stream = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        stream.ReadExactly(magic);
        // Rewinds, because both parsers read the header again from byte 0.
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
        // Checked as far as the decoder will trust it: a format it can decode, consistent sizes, and chunks that
        // lie inside the file, so a damaged sound is reported here rather than played as noise or not at all.
        Span<byte> header = stackalloc byte[12];
        stream.ReadExactly(header);
        if (!header.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("RIFF file without a WAVE form");
        }

        int channels = 0, rate = 0, byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (stream.Position + 8 <= stream.Length)
        {
            stream.ReadExactly(chunk);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = stream.Position;
            long available = stream.Length - body;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                {
                    throw new InvalidDataException(size < 16 ? "WAV format chunk too short" : "WAV format chunk runs past the end of the file");
                }

                stream.ReadExactly(fmt);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Read as signed, so a value above int.MaxValue turns negative and fails the range
                // check in CheckWavFormat.
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                CheckWavFormat(format, channels, rate, byteRate, blockAlign, bits);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // These are still 0 when no format chunk came first, and byteRate is the divisor
                // below.
                if (channels <= 0 || rate <= 0 || byteRate <= 0)
                {
                    throw new InvalidDataException("WAV data before a valid format chunk");
                }

                // 0xFFFFFFFF (and 0) are what streaming writers leave when they never learn the length.
                if (size != uint.MaxValue && size != 0 && size > available)
                {
                    throw new InvalidDataException($"WAV data chunk declares {size} bytes but the file holds {available}: the file is cut short");
                }

                long bytes = size is uint.MaxValue or 0 ? available : size;
                if (bytes == 0)
                {
                    throw new InvalidDataException("WAV file without samples");
                }

                // Length comes from the byte rate: 352,800 bytes at 176,400 bytes/s make 2 s.
                return new AudioFileInfo((float)((double)bytes / byteRate), channels, rate);
            }
            else if (size > available)
            {
                throw new InvalidDataException("WAV chunk '" + Encoding.ASCII.GetString(chunk[..4]) + "' runs past the end of the file");
            }

            // Chunks are padded to an even size, so a body of 5 bytes moves on by 6. Counting from
            // body also skips any format bytes beyond the 16 that were read.
            stream.Position = body + size + (size & 1);
        }

        throw new InvalidDataException("WAV file without a data chunk");
    }

    private static void CheckWavFormat(int format, int channels, int rate, int byteRate, int blockAlign, int bits)
    {
        const int pcm = 1, adPcm = 2, ieeeFloat = 3, aLaw = 6, muLaw = 7, imaAdPcm = 0x11, extensible = 0xFFFE;
        if (format is not (pcm or adPcm or ieeeFloat or aLaw or muLaw or imaAdPcm or extensible))
        {
            throw new InvalidDataException($"WAV format {format} cannot be decoded");
        }

        if (channels is < 1 or > 8)
        {
            throw new InvalidDataException($"WAV header gives {channels} channels");
        }

        if (rate is < 1 or > 384_000)
        {
            throw new InvalidDataException($"WAV header gives a sample rate of {rate} Hz");
        }

        if (blockAlign <= 0 || byteRate <= 0)
        {
            throw new InvalidDataException("WAV header gives no block or byte rate");
        }

        // Only these formats have a fixed size per sample, so the sizes can be cross-checked. The
        // others pass with a positive block and byte rate.
        bool plain = format is pcm or ieeeFloat or aLaw or muLaw;
        if (plain)
        {
            bool bitsOk = format == ieeeFloat ? bits is 32 or 64 : format == pcm ? bits is 8 or 16 or 24 or 32 : bits == 8;
            if (!bitsOk)
            {
                throw new InvalidDataException($"WAV header gives {bits} bits per sample for format {format}");
            }

            // For 2 channels of 16 bits at 44,100 Hz, the block must be 4 bytes and the byte rate
            // 176,400. The limits checked above keep these products well inside an int.
            if (blockAlign != channels * bits / 8 || byteRate != rate * blockAlign)
            {
                throw new InvalidDataException($"WAV header sizes disagree: block {blockAlign} for {channels} x {bits} bits, {byteRate} bytes/s at {rate} Hz");
            }
        }
    }

    private static AudioFileInfo ReadOgg(Stream stream)
    {
        // First page: the identification packet starts right after the segment table.
        var page = new byte[27 + 255];
        stream.ReadExactly(page, 0, 27);
        // Byte 26 counts the segment table's entries, at most 255, which is why the buffer has 27
        // + 255 bytes.
        int segments = page[26];
        stream.ReadExactly(page, 27, segments);
        Span<byte> ident = stackalloc byte[16];
        stream.ReadExactly(ident);
        // Packet type 1 and the codec name come first, then a 4-byte version, which puts the
        // channel count at byte 11 and the rate at byte 12.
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
        // Searches backwards so that the last page is found first, and starts 27 bytes before the
        // end so that a full page header fits behind each match.
        for (int i = tailLength - 27; i >= 0; i--)
        {
            // The zero after the capture pattern is the page's version byte; requiring it makes a
            // chance match inside audio data less likely.
            if (tail[i] == (byte)'O' && tail[i + 1] == (byte)'g' && tail[i + 2] == (byte)'g' && tail[i + 3] == (byte)'S' && tail[i + 4] == 0)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
                // A granule position of -1 marks a page on which no packet ends, so the search
                // goes on to an earlier page. Otherwise, 96,000 samples at 48,000 Hz give 2 s.
                if (granule >= 0)
                {
                    return new AudioFileInfo((float)((double)granule / rate), channels, rate);
                }
            }
        }

        throw new InvalidDataException("Ogg file without a final page");
    }

    /// <summary>
    /// Replaces the record's generated text; the invariant culture keeps the decimal point the same
    /// on every system.
    /// </summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Length} s, {Channels} ch, {Frequency} Hz");
}
