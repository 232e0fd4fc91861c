/*
 * Decides whether a font file can be handed to the native rasteriser, and answers with null or a
 * short phrase such as "is missing" that reads on from the file's name. The static methods load
 * the bytes and a nested parser walks them in a fixed order: table directory, header and metrics,
 * character map, then outlines. Each stage relies on bounds proved and fields filled by the one
 * before, so the order matters. A problem inside the parser is thrown as InvalidDataException,
 * which stops the walk at the first fault found and is turned back into the returned phrase.
 */
using System.Buffers.Binary;
using System.Text;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Checks a TrueType or OpenType font in managed code before the native rasteriser sees it. That rasteriser trusts
/// the file's offsets, so a cut-short or garbled font crashes the process instead of failing; and a font without
/// Cyrillic draws every Russian text as question marks. Checked: the table directory and every table inside the
/// file, the header, metrics and glyph location tables, the character map the rasteriser will use, that every
/// required character has a glyph there, and that the outline of every character put into the atlas lies inside
/// its glyph's data.
/// </summary>
public static class FontFile
{
    /// <summary>
    /// Bounds the recursion of CheckGlyph, which also stops a composite glyph that contains itself.
    /// Composites are accepted at depths 0 to 7; a simple glyph at depth 8 still passes, because it
    /// returns before the depth is tested.
    /// </summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>The characters the game's texts cannot do without: Latin letters and digits, and the Russian alphabet.</summary>
    public static IReadOnlyList<int> RequiredCodepoints { get; } = BuildRequired();

    /// <summary>Null when the font at <paramref name="path"/> can be used; otherwise what is wrong with it.</summary>
    public static string? Check(string path) => Check(path, RequiredCodepoints, GuiRenderer.Codepoints());

    /// <summary>
    /// Null when the font can be used: every one of <paramref name="required"/> has a glyph, and the glyphs of
    /// <paramref name="rasterised"/> that exist are well formed.
    /// </summary>
    public static string? Check(string path, IReadOnlyList<int> required, IReadOnlyList<int> rasterised)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return "is missing";
            }

            // Only I/O and access failures become a result here; other exceptions reach the
            // caller.
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read (" + e.Message + ")";
        }

        try
        {
            return new Parser(data).Check(required, rasterised);
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Yields 128 code points: 10 digits, 52 Latin letters, 64 Russian letters in one run, and the
    /// two that lie outside that run.
    /// </summary>
    private static int[] BuildRequired()
    {
        var list = new List<int>();
        for (int c = '0'; c <= '9'; c++)
        {
            list.Add(c);
        }

        for (int c = 'A'; c <= 'Z'; c++)
        {
            list.Add(c);
            // In ASCII a small letter sits 32 above its capital: 'A' is 65 and 'a' is 97.
            list.Add(c + 32);
        }

        for (int c = 0x410; c <= 0x44F; c++)
        {
            list.Add(c); // А to я
        }

        list.Add(0x401); // Ё
        list.Add(0x451); // ё
        return list.ToArray();
    }

    private sealed class Parser
    {
        private readonly byte[] _data;
        /// <summary>
        /// Table tag to absolute file offset and length, both proved by ReadDirectory to lie inside
        /// the file. Tags keep their four characters, trailing space included, hence the lookup of
        /// "CFF ".
        /// </summary>
        private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);
        /// <summary>
        /// Taken from 'maxp' by ReadHeader; glyph numbers run from 0 to one below this.
        /// </summary>
        private int _glyphCount;
        /// <summary>
        /// True when 'loca' holds 4-byte offsets, false when it holds 2-byte halves of them;
        /// GlyphOffset depends on it.
        /// </summary>
        private bool _longLoca;
        private bool _trueTypeOutlines;

        public Parser(byte[] data)
        {
            _data = data;
        }

        public string? Check(IReadOnlyList<int> required, IReadOnlyList<int> rasterised)
        {
            ReadDirectory();
            ReadHeader();
            // The lookup returns 0 for a character without a glyph. It reads the map lazily, so it
            // can itself throw for damage that only a particular character runs into.
            Func<int, int> glyphOf = ReadCharacterMap();

            var missing = new List<int>();
            foreach (int c in required)
            {
                if (glyphOf(c) == 0)
                {
                    missing.Add(c);
                }
            }

            // Missing characters are reported before any outline is looked at. At most eight are
            // spelled out: with ten missing, the text gives the count 10, eight characters and
            // then "...".
            if (missing.Count > 0)
            {
                var sb = new StringBuilder("has no glyph for ").Append(missing.Count).Append(missing.Count == 1 ? " required character (" : " required characters (");
                for (int i = 0; i < Math.Min(missing.Count, 8); i++)
                {
                    sb.Append(i > 0 ? " " : string.Empty).Append(char.ConvertFromUtf32(missing[i]));
                }

                sb.Append(missing.Count > 8 ? " ...)" : ")");
                bool cyrillic = missing.Exists(c => c is >= 0x400 and <= 0x4FF);
                return sb.Append(cyrillic ? "; the Russian texts need Cyrillic" : string.Empty).ToString();
            }

            // CheckGlyph reads 'loca' and 'glyf', which ReadDirectory has established only for
            // fonts of this kind.
            if (_trueTypeOutlines)
            {
                // Characters the font lacks are drawn with glyph 0, so that one is rasterised too.
                CheckGlyph(0, 0, 0);
                foreach (int c in rasterised)
                {
                    int glyph = glyphOf(c);
                    if (glyph != 0)
                    {
                        CheckGlyph(glyph, 0, c);
                    }
                }
            }

            return null;
        }

        private void ReadDirectory()
        {
            // The directory header takes 12 bytes, and the table records start right after it.
            if (_data.Length < 12)
            {
                throw Bad("is too short to be a font (" + _data.Length + " bytes)");
            }

            uint version = U32(0);
            if (version == 0x74746366)
            {
                throw Bad("is a font collection; a single TrueType or OpenType font is needed");
            }

            // The accepted values are version 1.0 and the ASCII tags "true" and "OTTO", the last
            // being used by OpenType fonts with CFF outlines.
            if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
            {
                throw Bad("is not a TrueType or OpenType font (it starts with 0x" + version.ToString("X8") + ")");
            }

            int count = U16(4);
            if (count is < 4 or > 512)
            {
                throw Bad("has a damaged table directory (" + count + " tables)");
            }

            // Each record takes 16 bytes, so 10 tables need 12 + 160 = 172 bytes. Passing this
            // lets the loop below read every record without running off the file.
            if (12 + 16L * count > _data.Length)
            {
                throw Bad("is cut short or damaged: its table directory runs past the end of the file");
            }

            for (int i = 0; i < count; i++)
            {
                int record = 12 + 16 * i;
                string tag = Encoding.ASCII.GetString(_data, record, 4);
                uint offset = U32(record + 8), length = U32(record + 12);
                // Summed in 64 bits, since two large 32-bit values could wrap round to a small
                // number and pass. Once this holds, both fit in an int, which makes the casts
                // below lossless.
                if ((ulong)offset + length > (ulong)_data.Length)
                {
                    throw Bad("is cut short or damaged: its '" + tag.TrimEnd() + "' table runs past the end of the file");
                }

                // When a tag occurs twice the first record is kept and the later one ignored.
                _tables.TryAdd(tag, ((int)offset, (int)length));
            }

            foreach (string tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            {
                Require(tag);
            }

            _trueTypeOutlines = _tables.ContainsKey("glyf");
            if (_trueTypeOutlines)
            {
                Require("loca");
            }
            else if (!_tables.ContainsKey("CFF ") && !_tables.ContainsKey("CFF2"))
            {
                throw Bad("has no glyph outlines (neither a 'glyf' nor a 'CFF' table)");
            }
        }

        /// <summary>
        /// Needs the tables found by ReadDirectory, and sets the glyph count and offset size that
        /// the later stages use.
        /// </summary>
        private void ReadHeader()
        {
            (int head, int headLength) = _tables["head"];
            if (headLength < 54 || U32(head + 12) != 0x5F0F3CF5)
            {
                throw Bad("has a damaged 'head' table");
            }

            int unitsPerEm = U16(head + 18);
            int locaFormat = (short)U16(head + 50);
            if (unitsPerEm is < 16 or > 16384 || locaFormat is not (0 or 1))
            {
                throw Bad("has a damaged 'head' table (units per em " + unitsPerEm + ", glyph index format " + locaFormat + ")");
            }

            _longLoca = locaFormat == 1;
            (int maxp, int maxpLength) = _tables["maxp"];
            // A 'maxp' table too short to hold the count is treated as zero glyphs, so both cases
            // end in the same error.
            _glyphCount = maxpLength >= 6 ? U16(maxp + 4) : 0;
            if (_glyphCount == 0)
            {
                throw Bad("has no glyphs");
            }

            (int hhea, int hheaLength) = _tables["hhea"];
            int metrics = hheaLength >= 36 ? U16(hhea + 34) : 0;
            // 'hmtx' holds a 4-byte record for each of the first glyphs and 2 bytes for each
            // remaining one. With 100 glyphs and 60 full records it needs 240 + 80 = 320 bytes.
            if (metrics == 0 || metrics > _glyphCount || _tables["hmtx"].Length < 4L * metrics + 2L * (_glyphCount - metrics))
            {
                throw Bad("has damaged horizontal metrics ('hhea' or 'hmtx')");
            }

            if (_trueTypeOutlines)
            {
                (int loca, int locaLength) = _tables["loca"];
                int glyfLength = _tables["glyf"].Length;
                // One entry more than there are glyphs, because a glyph ends where the next entry
                // begins.
                if (locaLength < (long)(_glyphCount + 1) * (_longLoca ? 4 : 2))
                {
                    throw Bad("has a damaged 'loca' table (too short for " + _glyphCount + " glyphs)");
                }

                long previous = 0;
                for (int g = 0; g <= _glyphCount; g++)
                {
                    long at = GlyphOffset(loca, g);
                    // Offsets may repeat (an empty glyph) but not fall or pass the end of 'glyf'.
                    // CheckGlyph relies on this and does not test its start and end again.
                    if (at < previous || at > glyfLength)
                    {
                        throw Bad("has a damaged 'loca' table (glyph " + g + " lies outside the 'glyf' table)");
                    }

                    previous = at;
                }
            }
        }

        /// <summary>
        /// Picks the subtable, checks its fixed part once, and returns a function from code point
        /// to glyph number that closes over the positions found.
        /// </summary>
        private Func<int, int> ReadCharacterMap()
        {
            (int cmap, int cmapLength) = _tables["cmap"];
            int count = cmapLength >= 4 ? U16(cmap + 2) : 0;
            if (4L + 8L * count > cmapLength)
            {
                throw Bad("has a damaged 'cmap' table");
            }

            // The rasteriser takes the last Unicode subtable it finds, so that is the one that must be right.
            int chosen = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + 8 * i;
                int platform = U16(record), encoding = U16(record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                {
                    uint offset = U32(record + 4);
                    if (offset + 4L > cmapLength)
                    {
                        throw Bad("has a damaged 'cmap' table (a subtable lies outside it)");
                    }

                    chosen = cmap + (int)offset;
                }
            }

            if (chosen < 0)
            {
                throw Bad("has no Unicode character map");
            }

            int end = cmap + cmapLength;
            int format = U16(chosen);
            switch (format)
            {
                case 4:
                {
                    int length = U16(chosen + 2);
                    int segments = U16(chosen + 6) / 2;
                    // 14 header bytes, four arrays of 2 bytes per segment and one unused 2-byte
                    // word between the first two arrays: 3 segments need 16 + 24 = 40 bytes.
                    if (length < 16 + 8 * segments || chosen + length > end)
                    {
                        throw Bad("has a damaged character map (format 4)");
                    }

                    // For 3 segments the arrays start 14, 22, 28 and 34 bytes into the subtable;
                    // the extra 2 steps over the unused word.
                    int ends = chosen + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
                    int tableEnd = chosen + length;
                    return c =>
                    {
                        // Format 4 stores 16-bit characters only, so anything higher has no glyph
                        // here.
                        if (c > 0xFFFF)
                        {
                            return 0;
                        }

                        // The first segment ending at or after the character decides, which relies
                        // on segments sorted by end. If that segment starts later, the character
                        // falls in a gap and has no glyph.
                        for (int s = 0; s < segments; s++)
                        {
                            if (c > U16(ends + 2 * s))
                            {
                                continue;
                            }

                            int start = U16(starts + 2 * s);
                            if (c < start)
                            {
                                return 0;
                            }

                            int delta = U16(deltas + 2 * s), range = U16(ranges + 2 * s);
                            int glyph;
                            if (range == 0)
                            {
                                // The sum wraps at 65536, which lets a delta act as a negative
                                // number: 65 with delta 65476 gives 65541, and so glyph 5.
                                glyph = (c + delta) & 0xFFFF;
                            }
                            else
                            {
                                // The stored range is a byte distance from its own entry, not from
                                // the start of the table. Segment 1 with range 4 and a character 3
                                // past the start reads at ranges + 2 + 4 + 6.
                                int at = ranges + 2 * s + range + 2 * (c - start);
                                if (at + 2 > tableEnd)
                                {
                                    throw Bad("has a damaged character map (an index lies outside it)");
                                }

                                glyph = U16(at);
                                // A stored 0 means no glyph and must stay 0; adding the delta
                                // would turn it into some unrelated glyph.
                                glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                            }

                            return Glyph(glyph, c);
                        }

                        return 0;
                    };
                }

                case 12:
                {
                    if (chosen + 16 > end)
                    {
                        throw Bad("has a damaged character map (format 12)");
                    }

                    uint groups = U32(chosen + 12);
                    // Groups take 12 bytes each after a 16-byte header. The product is computed in
                    // 64 bits, so a huge group count cannot wrap and pass.
                    if (16 + 12L * groups > end - chosen)
                    {
                        throw Bad("has a damaged character map (format 12)");
                    }

                    return c =>
                    {
                        for (int i = 0; i < groups; i++)
                        {
                            int group = chosen + 16 + 12 * i;
                            uint first = U32(group), last = U32(group + 4);
                            if (c >= first && c <= last)
                            {
                                // Glyphs run in step with characters inside a group: if it starts
                                // at U+0410 with glyph 200, U+0412 gets 202.
                                return Glyph((int)(U32(group + 8) + (c - first)), c);
                            }
                        }

                        return 0;
                    };
                }

                default:
                    throw Bad("has a character map in format " + format + ", which cannot be checked for Cyrillic (format 4 or 12 is needed)");
            }
        }

        /// <summary>
        /// Refuses a glyph number at or above the count, since 'loca' has no entries for it;
        /// otherwise returns it unchanged. The code point serves only the message.
        /// </summary>
        private int Glyph(int glyph, int codepoint)
        {
            if (glyph >= _glyphCount)
            {
                throw Bad("maps U+" + codepoint.ToString("X4") + " to glyph " + glyph + ", but has only " + _glyphCount + " glyphs");
            }

            return glyph;
        }

        /// <summary>
        /// Walks one glyph's data and, for a composite, its parts recursively. The code point stays
        /// that of the character which led here, so an error in a shared part names a character the
        /// reader can look up.
        /// </summary>
        private void CheckGlyph(int glyph, int depth, int codepoint)
        {
            (int loca, _) = _tables["loca"];
            (int glyf, _) = _tables["glyf"];
            long start = GlyphOffset(loca, glyph), end = GlyphOffset(loca, glyph + 1);
            // Equal offsets mean a glyph without an outline, as is usual for a space, and that is
            // valid.
            if (end == start)
            {
                return;
            }

            int at = glyf + (int)start, limit = glyf + (int)end;
            string where = "the outline of U+" + codepoint.ToString("X4") + " (glyph " + glyph + ")";
            // The glyph header is 10 bytes: the contour count and four bounding box values.
            if (end - start < 10)
            {
                throw Bad("is damaged: " + where + " is too short");
            }

            // Read as signed, because a negative count marks a composite glyph.
            int contours = (short)U16(at);
            if (contours >= 0)
            {
                int p = at + 10;
                // Room for one 2-byte end point per contour, plus the 2-byte instruction length
                // that follows them.
                if (p + 2L * contours + 2 > limit)
                {
                    throw Bad("is damaged: " + where + " runs past its end");
                }

                int points = 0;
                for (int i = 0; i < contours; i++)
                {
                    // An entry is the index of its contour's last point, so adding 1 gives the
                    // running number of points: entries 3 and 7 give 4, then 8.
                    int last = U16(p + 2 * i) + 1;
                    if (last < points)
                    {
                        throw Bad("is damaged: " + where + " has contours out of order");
                    }

                    points = last;
                }

                p += 2 * contours;
                // Steps over the instruction length and the instructions. This may land beyond the
                // glyph, which the tests in the loop or the one after it then catch.
                p += 2 + U16(p);

                // Flags (with repeats), then the x and y coordinates whose sizes they give.
                int xBytes = 0, yBytes = 0;
                for (int n = 0; n < points;)
                {
                    if (p >= limit)
                    {
                        throw Bad("is damaged: " + where + " runs past its end");
                    }

                    int flag = _data[p++];
                    int repeat = 1;
                    if ((flag & 8) != 0)
                    {
                        if (p >= limit)
                        {
                            throw Bad("is damaged: " + where + " runs past its end");
                        }

                        // The repeat byte counts further points with the same flag, so a value of
                        // 3 makes this flag cover 4 points.
                        repeat += _data[p++];
                    }

                    // Bytes per coordinate: 1 when the short bit is set, 0 when the value repeats
                    // the previous one, otherwise 2. In the short case the other bit does not
                    // affect the size. Flag 18 covering 4 points adds 4 bytes for x.
                    int x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                    int y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
                    xBytes += x * repeat;
                    yBytes += y * repeat;
                    n += repeat;
                }

                if ((long)p + xBytes + yBytes > limit)
                {
                    throw Bad("is damaged: " + where + " runs past its end");
                }

                return;
            }

            if (depth >= MaxCompositeDepth)
            {
                throw Bad("is damaged: " + where + " nests composite glyphs too deeply");
            }

            int c = at + 10;
            while (true)
            {
                if (c + 4 > limit)
                {
                    throw Bad("is damaged: " + where + " runs past its end");
                }

                int flags = U16(c);
                int part = U16(c + 2);
                if (part >= _glyphCount)
                {
                    throw Bad("is damaged: " + where + " uses glyph " + part + ", which does not exist");
                }

                // Moves past one component: flags and glyph number (4), offsets as words or bytes
                // (4 or 2), then a scale of 2, 4, 8 or no bytes. Flags 0x29 give 4 + 4 + 2 = 10
                // bytes, with another component following.
                c += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
                if (c > limit)
                {
                    throw Bad("is damaged: " + where + " runs past its end");
                }

                CheckGlyph(part, depth + 1, codepoint);
                // This bit announces another component; without it the list ends.
                if ((flags & 0x20) == 0)
                {
                    return;
                }
            }
        }

        /// <summary>
        /// Short entries store half the byte offset, so a stored 150 means byte 300.
        /// </summary>
        private long GlyphOffset(int loca, int glyph) => _longLoca ? U32(loca + 4 * glyph) : 2L * U16(loca + 2 * glyph);

        private void Require(string tag)
        {
            if (!_tables.ContainsKey(tag))
            {
                throw Bad("has no '" + tag + "' table");
            }
        }

        /// <summary>
        /// Reads big-endian, as font files are stored. The bound is the whole file, not the table,
        /// so callers check table limits themselves.
        /// </summary>
        private int U16(int at) => at >= 0 && at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : throw Bad("is cut short");

        private uint U32(int at) => at >= 0 && at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : throw Bad("is cut short");

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)"
        /// inside expressions and the compiler knows that the path ends there.
        /// </summary>
        private static InvalidDataException Bad(string problem) => new(problem);
    }
}
