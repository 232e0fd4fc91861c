/*
 * Turns a tagged string into plain text plus a list of runs that index into it. Parse scans once
 * from left to right and offers each bracketed piece to TryTag, which either consumes it or
 * refuses it, and a refused piece is copied as ordinary text. A tag that changes the style first
 * calls Close, so the text gathered so far is recorded with the old style before the stacks
 * change. The builder, stacks and counters are static and shared by all calls, so calls to Parse
 * must not overlap.
 */
using System.Globalization;
using System.Text;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Reads the rich-text tags the screens use into plain text and style runs:
/// <c>&lt;color=#RRGGBBAA&gt;</c> (also #RRGGBB, quoted, or a few colour names; an unclosed colour lasts to the end),
/// <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> (accepted, drawn upright), <c>&lt;size=75%&gt;</c> or
/// <c>&lt;size=40&gt;</c> (units), <c>&lt;cspace=-0.02em&gt;</c> (or units), their closing tags, <c>&lt;br&gt;</c>, and
/// inline sprites <c>&lt;sprite name="Coin"&gt;</c> (also <c>&lt;sprite="Coin"&gt;</c>). Anything else between angle
/// brackets is shown as written. Numbers are read with the invariant culture.
/// </summary>
public static class RichText
{
    /// <summary>The character that stands for an inline sprite in the plain text.</summary>
    public const char SpriteCharacter = '\uFFFC';

    private static readonly StringBuilder Builder = new();
    private static readonly List<Color> Colors = new();
    /// <summary>
    /// Innermost size last; an Absolute of 0 means that Scale applies instead.
    /// </summary>
    private static readonly List<(float Scale, float Absolute)> Sizes = new();
    private static readonly List<float> Spacings = new();
    /// <summary>
    /// Index in the plain text where the run still being gathered begins.
    /// </summary>
    private static int _runStart;
    /// <summary>
    /// Nesting depth rather than a flag, so an inner closing tag does not end an outer bold.
    /// </summary>
    private static int _bold;

    /// <summary>Parses <paramref name="source"/>, fills <paramref name="runs"/> (cleared first) and returns the plain text.</summary>
    public static string Parse(string source, List<RichTextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        StringBuilder sb = Builder.Clear();
        Colors.Clear();
        Sizes.Clear();
        Spacings.Clear();
        _bold = 0;
        _runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                // Without a closing bracket this is -1, and the '<' falls through as text.
                int end = source.IndexOf('>', i + 1);
                if (end > i)
                {
                    ReadOnlySpan<char> tag = source.AsSpan(i + 1, end - i - 1).Trim();
                    if (TryTag(tag, sb, runs))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }

            // After a refused tag only the '<' is copied, so scanning resumes inside it. In "1 < 2
            // <b>x" the first candidate is "2 <b", which is refused, and the real bold tag is
            // still found later.
            sb.Append(ch);
            i++;
        }

        // Records the tail, with any styles left unclosed still in force.
        Close(sb, runs);
        string plain = sb.ToString();
        sb.Clear();
        return plain;
    }

    // Ends the run of the current style at the end of the text so far.
    private static void Close(StringBuilder sb, List<RichTextRun> runs)
    {
        // Skips empty runs, as between two adjacent tags. "Hi <b>you</b>!" gives runs (0,3), (3,3)
        // in bold and (6,1).
        if (sb.Length > _runStart)
        {
            runs.Add(Style(_runStart, sb.Length - _runStart, _bold, null));
        }

        _runStart = sb.Length;
    }

    /// <summary>
    /// Takes the top of each stack, so the innermost tag wins. When no colour is open, white is
    /// only a filler and hasColor is false.
    /// </summary>
    private static RichTextRun Style(int start, int length, int bold, string? sprite)
    {
        bool hasColor = Colors.Count > 0;
        Color color = hasColor ? Colors[^1] : Color.White;
        (float scale, float absolute) = Sizes.Count > 0 ? Sizes[^1] : (1f, 0f);
        float spacing = Spacings.Count > 0 ? Spacings[^1] : 0f;
        return new RichTextRun(start, length, hasColor, color, bold > 0, scale, absolute, spacing, sprite);
    }

    /// <summary>
    /// Returns true when the tag was consumed; on false, nothing has been appended and no style has
    /// changed.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, StringBuilder sb, List<RichTextRun> runs)
    {
        if (tag.Length == 0)
        {
            return false;
        }

        bool closing = tag[0] == '/';
        ReadOnlySpan<char> body = closing ? tag[1..].Trim() : tag;
        // The first '=' or space ends the name. With "color = red" that is the space, so the
        // checks for '=' below refuse the tag.
        int eq = body.IndexOfAny('=', ' ');
        ReadOnlySpan<char> name = (eq < 0 ? body : body[..eq]).Trim();
        ReadOnlySpan<char> value = eq < 0 ? default : Unquote(body[(eq + 1)..].Trim());

        if (closing)
        {
            if (!value.IsEmpty)
            {
                return false;
            }

            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            {
                Close(sb, runs);
                // Each style has its own stack, so tags of different kinds may cross, and a stray
                // closing tag is swallowed without effect.
                Pop(Colors);
                return true;
            }

            if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                Close(sb, runs);
                _bold = Math.Max(0, _bold - 1);
                return true;
            }

            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                Close(sb, runs);
                Pop(Sizes);
                return true;
            }

            if (name.Equals("cspace", StringComparison.OrdinalIgnoreCase))
            {
                Close(sb, runs);
                Pop(Spacings);
                return true;
            }

            // Italic has no state to undo; any other closing tag is shown as written.
            return name.Equals("i", StringComparison.OrdinalIgnoreCase);
        }

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            Close(sb, runs);
            _bold++;
            return true;
        }

        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            return true;
        }

        if (name.Equals("br", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            // The style is unchanged, so the line break simply joins the current run.
            sb.Append('\n');
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && eq >= 0 && body[eq] == '=' && TryColor(value, out Color color))
        {
            Close(sb, runs);
            Colors.Add(color);
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && eq >= 0 && body[eq] == '=' && TrySize(value, out float scale, out float absolute))
        {
            Close(sb, runs);
            Sizes.Add((scale, absolute));
            return true;
        }

        if (name.Equals("cspace", StringComparison.OrdinalIgnoreCase) && eq >= 0 && body[eq] == '=' && TrySpacing(value, out float em))
        {
            Close(sb, runs);
            Spacings.Add(em);
            return true;
        }

        // The separator is passed along because it tells TrySpriteName which of the two forms was
        // written.
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase) && eq >= 0 && TrySpriteName(body[eq..], out string? sprite))
        {
            Close(sb, runs);
            sb.Append(SpriteCharacter);
            runs.Add(Style(sb.Length - 1, 1, _bold, sprite));
            // The placeholder already has its own run, so the next one starts after it.
            // "a<sprite=Coin>b" gives (0,1), (1,1) with the sprite and (2,1).
            _runStart = sb.Length;
            return true;
        }

        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHtml(value.ToString(), out color);
        }

        // Clear doubles as the marker for an unknown name, which makes the tag plain text.
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => new Color(1f, 0.5f, 0f, 1f),
            "purple" => new Color(0.63f, 0.13f, 0.94f, 1f),
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }

    /// <summary>
    /// "75%" gives scale 0.75 and "1.5em" gives 1.5, both with absolute 0; "40" and "40px" give
    /// absolute 40 with scale 1. A relative size may be zero, a plain one must be positive.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> value, out float scale, out float absolute)
    {
        scale = 1f;
        absolute = 0f;
        if (value.EndsWith("%"))
        {
            if (TryFloat(value[..^1], out float pct) && pct >= 0f)
            {
                scale = pct / 100f;
                return true;
            }

            return false;
        }

        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            if (TryFloat(value[..^2], out float em) && em >= 0f)
            {
                scale = em;
                return true;
            }

            return false;
        }

        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        if (TryFloat(value, out float size) && size > 0f)
        {
            absolute = size;
            return true;
        }

        return false;
    }

    // Character spacing is kept in em (fractions of the font size); plain numbers are hundredths of an em.
    private static bool TrySpacing(ReadOnlySpan<char> value, out float em)
    {
        // Negative values are allowed and tighten the text: "-0.02em" and "-2" both give -0.02.
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            return TryFloat(value[..^2], out em);
        }

        if (TryFloat(value, out float hundredths))
        {
            em = hundredths / 100f;
            return true;
        }

        em = 0f;
        return false;
    }

    /// <summary>
    /// The attributes start with the '=' or space that ended the tag name, so they are not empty.
    /// An empty sprite name is refused.
    /// </summary>
    private static bool TrySpriteName(ReadOnlySpan<char> attributes, out string? sprite)
    {
        sprite = null;

        // "=Coin", "=\"Coin\"" or " name=\"Coin\" tint=1".
        if (attributes[0] == '=')
        {
            ReadOnlySpan<char> v = Unquote(FirstToken(attributes[1..].Trim()));
            sprite = v.IsEmpty ? null : v.ToString();
            return sprite is not null;
        }

        int at = attributes.IndexOf("name", StringComparison.OrdinalIgnoreCase);
        if (at < 0)
        {
            return false;
        }

        // Skips the four letters of "name"; spaces around the '=' are tolerated.
        ReadOnlySpan<char> rest = attributes[(at + 4)..].TrimStart();
        if (rest.IsEmpty || rest[0] != '=')
        {
            return false;
        }

        ReadOnlySpan<char> name = Unquote(FirstToken(rest[1..].Trim()));
        sprite = name.IsEmpty ? null : name.ToString();
        return sprite is not null;
    }

    private static ReadOnlySpan<char> FirstToken(ReadOnlySpan<char> s)
    {
        if (s.Length > 0 && s[0] == '"')
        {
            int close = s[1..].IndexOf('"');
            // The index counts from after the opening quote, so adding 2 keeps both quotes for
            // Unquote. For "Coin" in quotes it is 4, giving six characters. An unclosed quote
            // returns the whole input.
            return close < 0 ? s : s[..(close + 2)];
        }

        int space = s.IndexOf(' ');
        return space < 0 ? s : s[..space];
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        // The length check keeps a lone quote from matching as both ends, which would make the
        // slice throw.
        if (s.Length >= 2 && ((s[0] == '"' && s[^1] == '"') || (s[0] == '\'' && s[^1] == '\'')))
        {
            return s[1..^1];
        }

        return s;
    }

    /// <summary>
    /// Accepts a sign, decimal point and exponent but no thousands separators; a failed parse
    /// leaves 0.
    /// </summary>
    private static bool TryFloat(ReadOnlySpan<char> s, out float value)
        => float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }
}
