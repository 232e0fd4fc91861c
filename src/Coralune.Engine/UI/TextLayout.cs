/*
 * Turns plain text and its style runs into lines and positioned runs. Compute stores its inputs in
 * fields, records a style index and an advance per character, then breaks greedily, with AddLine
 * appending each line and its runs. Truncate next removes lines that do not fit and may rebuild
 * the last one with an ellipsis; Align comes last because both earlier steps work with tops
 * counted from zero. The instance helpers read the fields Compute set, whereas
 * MeasureUnwrappedWidth takes everything as arguments and leaves a layout untouched.
 */
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Breaks styled text into lines and places its runs: words wrap at spaces (a word longer than the line breaks between
/// characters), "\n" starts a new line, trailing spaces do not count for alignment, and runs of different sizes share a
/// baseline. Reuses its lists, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    public const string Ellipsis = "\u2026";

    // Sized for a typical label up front, so a label that first comes into view allocates nothing while it is laid out.
    private readonly List<TextLine> _lines = new(4);
    private readonly List<TextGlyphRun> _runs = new(8);
    /// <summary>
    /// Scratch per UTF-16 unit of the text, as is _styleOf. Both may be longer than the text, and
    /// entries past its end are left over from earlier calls.
    /// </summary>
    private float[] _advances = new float[64];
    /// <summary>
    /// Index into _styles, or -1 when the text has no styles.
    /// </summary>
    private int[] _styleOf = new int[64];
    private string _plain = string.Empty;
    private IReadOnlyList<RichTextRun> _styles = Array.Empty<RichTextRun>();
    private TextSettings _settings;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// A live view, as is Runs: the next Compute clears and refills the same list.
    /// </summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextGlyphRun> Runs => _runs;

    /// <summary>Width of the widest line shown.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the lines shown.</summary>
    public float Height { get; private set; }

    /// <summary>Lines dropped by truncation.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>How much wider a faux-bold glyph advances.</summary>
    public static float BoldExtra(float size) => size * 0.04f;

    /// <summary>Width of the widest "\n"-separated line without wrapping.</summary>
    public static float MeasureUnwrappedWidth(string plain, IReadOnlyList<RichTextRun> styles, in TextSettings settings, ITextMeasurer measurer)
    {
        // trailing sums the spaces since the last other character. With advances of 10, "ab" and
        // two spaces give width 40, trailing 20 and a result of 20.
        float best = 0f, width = 0f, trailing = 0f;
        int style = 0;
        for (int i = 0; i < plain.Length; i++)
        {
            // Moves forward only, so the styles must be in text order. The last style also covers
            // characters beyond its end.
            while (style + 1 < styles.Count && i >= styles[style].Start + styles[style].Length)
            {
                style++;
            }

            char c = plain[i];
            if (c == '\n')
            {
                best = MathF.Max(best, width - trailing);
                width = trailing = 0f;
                continue;
            }

            float a = styles.Count > 0 ? Advance(plain, i, styles[style], settings, measurer) : Advance(plain, i, default, settings, measurer);
            width += a;
            trailing = c == ' ' ? trailing + a : 0f;
        }

        return MathF.Max(best, width - trailing);
    }

    public void Compute(string plain, IReadOnlyList<RichTextRun> styles, in TextSettings settings, ITextMeasurer measurer)
    {
        _plain = plain;
        _styles = styles;
        _settings = settings;
        _measurer = measurer;
        _lines.Clear();
        _runs.Clear();
        DroppedLines = 0;
        int n = plain.Length;
        EnsureCapacity(n);

        int s = 0;
        for (int i = 0; i < n; i++)
        {
            while (s + 1 < styles.Count && i >= styles[s].Start + styles[s].Length)
            {
                s++;
            }

            _styleOf[i] = styles.Count > 0 ? s : -1;
            _advances[i] = plain[i] == '\n' ? 0f : Advance(plain, i, StyleAt(i), settings, measurer);
        }

        // An infinite width makes the overflow test below fail for finite advances, so without
        // wrapping only "\n" ends a line.
        float maxWidth = settings.WordWrap ? settings.Width : float.PositiveInfinity;
        float top = 0f;
        int lineStart = 0, lastBreak = -1, index = 0;
        float width = 0f;
        while (index < n)
        {
            char c = plain[index];
            if (c == '\n')
            {
                top = AddLine(lineStart, index, top, false);
                index++;
                lineStart = index;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            float a = _advances[index];
            // The small tolerance absorbs rounding in the summed advances. Requiring index >
            // lineStart puts at least one character on a line, however narrow, so the loop
            // advances. A space does not trigger a wrap; it hangs past the edge.
            if (width + a > maxWidth + 0.001f && index > lineStart && c != ' ')
            {
                // Breaks after the last space, or before this character if the line has none. With
                // width 50 and advances of 10, "aaa bbb" overflows at index 5 and breaks at 4; the
                // new line starts with width 10 for the "b" already passed.
                int breakAt = lastBreak > lineStart ? lastBreak : index;
                top = AddLine(lineStart, breakAt, top, false);
                lineStart = breakAt;
                lastBreak = -1;
                width = 0f;
                for (int k = breakAt; k < index; k++)
                {
                    width += _advances[k];
                }

                // index stays put, so the same character is tested again against the new line.
                continue;
            }

            width += a;
            if (c == ' ')
            {
                lastBreak = index + 1;
            }

            index++;
        }

        // Text ending in "\n" gets a final empty line here, while empty text has no lines and a
        // height of 0.
        if (n > 0)
        {
            AddLine(lineStart, n, top, false);
        }

        Truncate();
        Align();
    }

    /// <summary>
    /// Keeps the leading lines that fit the height completely. For the ellipsis mode it then lays
    /// out the last kept line again over a shorter character range.
    /// </summary>
    private void Truncate()
    {
        if (_settings.Overflow == TextOverflow.Overflow || _lines.Count == 0)
        {
            return;
        }

        int keep = 0;
        while (keep < _lines.Count && _lines[keep].Top + _lines[keep].Height <= _settings.Height + 0.01f)
        {
            keep++;
        }

        DroppedLines = _lines.Count - keep;
        if (DroppedLines == 0)
        {
            return;
        }

        // Runs are stored in line order, so everything from the first dropped line's first run
        // onward belongs to dropped lines.
        int firstDroppedRun = keep < _lines.Count ? _lines[keep].FirstRun : _runs.Count;
        _runs.RemoveRange(firstDroppedRun, _runs.Count - firstDroppedRun);
        _lines.RemoveRange(keep, _lines.Count - keep);
        if (_settings.Overflow != TextOverflow.Ellipsis || keep == 0)
        {
            return;
        }

        // Rebuild the last line shown with "…" at its end, dropping characters until it fits.
        TextLine last = _lines[keep - 1];
        int start = last.RunCount > 0 ? _runs[last.FirstRun].Start : 0;
        // Recovers the line's character range from its runs. An empty line has none, so the range
        // is empty and only the ellipsis is added.
        int end = last.RunCount > 0 ? _runs[last.FirstRun + last.RunCount - 1].Start + _runs[last.FirstRun + last.RunCount - 1].Length : start;
        // AddLine appends, so the line's old runs and entry must go first or they would appear
        // twice.
        _runs.RemoveRange(last.FirstRun, _runs.Count - last.FirstRun);
        _lines.RemoveAt(keep - 1);
        int style = end > start ? end - 1 : start;
        float ellipsis = _measurer.GetAdvance(_settings.Font, Ellipsis[0], SizeOf(StyleAt(Math.Min(style, Math.Max(0, _plain.Length - 1)))));
        float width = 0f;
        for (int k = start; k < end; k++)
        {
            width += _advances[k];
        }

        // With width 100, text 95, ellipsis 12 and advances of 10, one character goes: 85 + 12
        // fits. A low surrogate has advance 0, so removing it never ends the loop and its pair
        // goes too. Without wrapping nothing is dropped for width.
        while (end > start && _settings.WordWrap && width + ellipsis > _settings.Width)
        {
            end--;
            width -= _advances[end];
        }

        // Puts the ellipsis directly after the last word. width may go stale here because AddLine
        // sums the advances again.
        while (end > start && _plain[end - 1] == ' ')
        {
            end--;
        }

        AddLine(start, end, last.Top, true);
    }

    private void Align()
    {
        float h = 0f, w = 0f;
        foreach (TextLine line in _lines)
        {
            h = MathF.Max(h, line.Top + line.Height);
            w = MathF.Max(w, line.Width);
        }

        Width = w;
        Height = h;
        int a = (int)_settings.Alignment;
        // TextAnchor's order is used as a 3 by 3 grid: LowerCenter is 7, so the column 7 % 3 = 1
        // gives 0.5 and the row 7 / 3 = 2 gives 1. Reordering the enum would break this.
        float hAlign = (a % 3) * 0.5f;
        float vAlign = (a / 3) * 0.5f;
        // Negative when the lines are taller than the rectangle, so middle and lower text then
        // extends above its top.
        float dy = (_settings.Height - h) * vAlign;
        for (int li = 0; li < _lines.Count; li++)
        {
            TextLine line = _lines[li];
            // An infinite width is skipped because infinity times a left alignment's 0 is NaN.
            float dx = float.IsFinite(_settings.Width) ? (_settings.Width - line.Width) * hAlign : 0f;
            line.Top += dy;
            line.Baseline += dy;
            _lines[li] = line;
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                TextGlyphRun run = _runs[r];
                run.X += dx;
                run.EmTop += dy;
                // TextGlyphRun is a struct, so the changed copy must be stored back.
                _runs[r] = run;
            }
        }
    }

    /// <summary>
    /// Appends the line for characters start up to but excluding end, and returns the top of the
    /// next line. Vertical positions need a second pass, since the shared baseline is known only
    /// once all runs are measured.
    /// </summary>
    private float AddLine(int start, int end, float top, bool ellipsis)
    {
        int firstRun = _runs.Count;
        float x = 0f, visible = 0f;
        float lineHeight = 0f, baseline = 0f;
        int i = start;
        while (i < end)
        {
            int style = _styleOf[i];
            RichTextRun rs = StyleAt(i);
            int j = i + 1;
            // A sprite's run stays one character long, so PopulateDraw gets one quad per sprite.
            if (rs.Sprite is null)
            {
                while (j < end && _styleOf[j] == style)
                {
                    j++;
                }
            }

            float w = 0f;
            for (int k = i; k < j; k++)
            {
                w += _advances[k];
                if (_plain[k] != ' ')
                {
                    // Trailing spaces count in the run's width but not in the line's, which Align
                    // uses.
                    visible = x + w;
                }
            }

            float size = SizeOf(rs);
            Measure(size, ref lineHeight, ref baseline);
            _runs.Add(new TextGlyphRun
            {
                Start = i,
                Length = j - i,
                X = x,
                Size = size,
                Spacing = Spacing(rs, size),
                Width = w,
                Bold = rs.Bold || _settings.Bold,
                HasColor = rs.HasColor,
                Color = rs.Color,
                Sprite = rs.Sprite is null ? null : SpriteRegistry.Get(rs.Sprite),
            });
            x += w;
            i = j;
        }

        if (ellipsis)
        {
            // The ellipsis takes the style of the last character kept. Its Start and Length index
            // the Ellipsis string, which PopulateDraw selects through IsEllipsis.
            RichTextRun rs = StyleAt(Math.Max(start, end - 1));
            float size = SizeOf(rs);
            Measure(size, ref lineHeight, ref baseline);
            float w = _measurer.GetAdvance(_settings.Font, Ellipsis[0], size) + Spacing(rs, size);
            _runs.Add(new TextGlyphRun
            {
                Start = 0,
                Length = 1,
                X = x,
                Size = size,
                Spacing = Spacing(rs, size),
                Width = w,
                Bold = rs.Bold || _settings.Bold,
                HasColor = rs.HasColor,
                Color = rs.Color,
                IsEllipsis = true,
            });
            x += w;
            visible = x;
        }

        // A blank line has no runs to measure, so the base font size gives it its height.
        if (_runs.Count == firstRun)
        {
            Measure(_settings.FontSize, ref lineHeight, ref baseline);
        }

        // Applied after the baseline is found, so the spacing changes the distance to the next
        // line but not where this line's text sits.
        lineHeight *= _settings.LineSpacing;
        for (int r = firstRun; r < _runs.Count; r++)
        {
            TextGlyphRun run = _runs[r];
            // With the baseline at 18, runs with ascents 16 and 8 get tops 2 and 10 and so stand
            // on the same baseline.
            run.EmTop = top + baseline - _measurer.GetAscent(_settings.Font, run.Size);
            _runs[r] = run;
        }

        _lines.Add(new TextLine
        {
            Top = top,
            Height = lineHeight,
            Baseline = top + baseline,
            Width = visible,
            FirstRun = firstRun,
            RunCount = _runs.Count - firstRun,
        });
        return top + lineHeight;
    }

    private void Measure(float size, ref float lineHeight, ref float baseline)
    {
        float lh = _measurer.GetLineHeight(_settings.Font, size);
        lineHeight = MathF.Max(lineHeight, lh);
        // Half the line height left over by the em box goes above it: size 20, line height 24 and
        // ascent 16 give 2 + 16 = 18.
        baseline = MathF.Max(baseline, ((lh - size) * 0.5f) + _measurer.GetAscent(_settings.Font, size));
    }

    private RichTextRun StyleAt(int i)
    {
        // The range check keeps stale _styleOf entries out and lets empty text ask for a style;
        // the fallback is a plain one at scale 1.
        int s = i >= 0 && i < _plain.Length ? _styleOf[i] : -1;
        return s >= 0 ? _styles[s] : new RichTextRun(0, 0, false, Color.White, false, 1f, 0f, 0f, null);
    }

    private float SizeOf(in RichTextRun style) => style.SizeScale == 0f && style.AbsoluteSize == 0f ? _settings.FontSize : style.SizeFor(_settings.FontSize);

    private float Spacing(in RichTextRun style, float size)
        => (style.CharacterSpacingEm * size) + _settings.CharacterSpacing + (style.Bold || _settings.Bold ? BoldExtra(size) : 0f);

    /// <summary>
    /// Repeats the formulas of SizeOf and Spacing because the static measuring has no instance.
    /// Change them together, or preferred widths stop matching the layout.
    /// </summary>
    private static float Advance(string plain, int i, in RichTextRun style, in TextSettings settings, ITextMeasurer measurer)
    {
        // Both values are 0 in the default style that MeasureUnwrappedWidth passes for text
        // without styles; the base font size is used then.
        float size = style.SizeScale == 0f && style.AbsoluteSize == 0f ? settings.FontSize : style.SizeFor(settings.FontSize);
        bool bold = style.Bold || settings.Bold;
        float spacing = (style.CharacterSpacingEm * size) + settings.CharacterSpacing + (bold ? BoldExtra(size) : 0f);
        char c = plain[i];
        if (style.Sprite is not null)
        {
            Sprite? sprite = SpriteRegistry.Get(style.Sprite);
            // An unregistered sprite or one without height takes a square.
            float aspect = sprite is not null && sprite.Size.Y > 0f ? sprite.Size.X / sprite.Size.Y : 1f;
            return (size * aspect) + spacing;
        }

        // The whole pair is measured at its high surrogate, so the low one adds neither advance
        // nor spacing.
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(plain[i - 1]))
        {
            return 0f;
        }

        int cp = char.IsHighSurrogate(c) && i + 1 < plain.Length && char.IsLowSurrogate(plain[i + 1])
            ? char.ConvertToUtf32(c, plain[i + 1])
            : c;
        return measurer.GetAdvance(settings.Font, cp, size) + spacing;
    }

    private void EnsureCapacity(int n)
    {
        // Contents are not copied, since Compute refills the first n entries. Both arrays grow
        // together, so one length check serves both: from 64, 70 characters give 128 and 200 give
        // 200.
        if (_advances.Length < n)
        {
            int size = Math.Max(n, _advances.Length * 2);
            _advances = new float[size];
            _styleOf = new int[size];
        }
    }
}
