/*
 * Checks how rich text markup is split into plain text and style runs. Each case parses a source
 * string, compares the plain text, then compares the runs in the compact notation that Describe
 * writes. One string comparison thus covers run boundaries, order and styles together.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Runs are written as "text" followed by their style: #RRGGBBAA, b (bold), x<scale>, px<size>, cs<em>, @<sprite>.
    [Theory]
    [InlineData("plain", "plain", "\"plain\"")]
    [InlineData("<color=#FF0000FF>red</color> rest", "red rest", "\"red\"#FF0000FF | \" rest\"")]
    [InlineData("a<color=#00FF0080>b and on", "ab and on", "\"a\" | \"b and on\"#00FF0080")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "abcd", "\"a\"#FF0000FF | \"b\"#0000FFFF | \"c\"#FF0000FF | \"d\"")]
    [InlineData("<b>Bold</b> <size=75%>small</size><size=40>big", "Bold smallbig", "\"Bold\" b | \" \" | \"small\" x0.75 | \"big\" px40")]
    [InlineData("<cspace=-0.02em>tight</cspace>", "tight", "\"tight\" cs-0.02")]
    [InlineData("Монеты: <sprite name=\"Coin\"> 5", "Монеты: \uFFFC 5", "\"Монеты: \" | \"\uFFFC\" @Coin | \" 5\"")]
    [InlineData("<color=#FFD700FF><sprite=\"GS\">12</color>", "\uFFFC12", "\"\uFFFC\"#FFD700FF @GS | \"12\"#FFD700FF")]
    [InlineData("a < b and <unknown> c", "a < b and <unknown> c", "\"a < b and <unknown> c\"")]
    [InlineData("x</color>y<br>z", "xy\nz", "\"x\" | \"y\nz\"")]
    [InlineData("<color=#nothex>t", "<color=#nothex>t", "\"<color=#nothex>t\"")]
    public void Tags_become_plain_text_and_style_runs(string source, string expectedPlain, string expectedRuns)
    {
        // The cases fix the lenient rules: an unclosed tag lasts to the end, closing a nested
        // colour restores the outer one, a stray closing tag vanishes, and unknown or malformed
        // tags stay as literal text.
        var runs = new List<RichTextRun>();
        string plain = RichText.Parse(source, runs);
        Assert.Equal(expectedPlain, plain);
        Assert.Equal(expectedRuns, Describe(plain, runs));
    }

    private static string Describe(string plain, List<RichTextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (RichTextRun r in runs)
        {
            if (sb.Length > 0)
            {
                sb.Append(" | ");
            }

            // Start and Length count in the plain text, not the source: "red" is at 0 even though
            // its tag puts it at 17 in the markup.
            sb.Append('"').Append(plain, r.Start, r.Length).Append('"');
            if (r.HasColor)
            {
                // Alpha is written out each time, so a six-digit source colour such as #FF0000
                // shows as #FF0000FF.
                sb.Append('#').Append(r.Color.ToHexRGBA());
            }

            if (r.Bold)
            {
                sb.Append(" b");
            }

            if (r.SizeScale != 1f)
            {
                // The invariant culture keeps 0.75 from turning into 0,75 on machines that use a
                // decimal comma.
                sb.Append(" x").Append(r.SizeScale.ToString(CultureInfo.InvariantCulture));
            }

            // Separate from the scale: size=40 sets this and leaves SizeScale at 1, so the run
            // prints px40 alone.
            if (r.AbsoluteSize > 0f)
            {
                sb.Append(" px").Append(r.AbsoluteSize.ToString(CultureInfo.InvariantCulture));
            }

            if (r.CharacterSpacingEm != 0f)
            {
                sb.Append(" cs").Append(r.CharacterSpacingEm.ToString(CultureInfo.InvariantCulture));
            }

            if (r.Sprite is not null)
            {
                sb.Append(" @").Append(r.Sprite);
            }
        }

        return sb.ToString();
    }
}
