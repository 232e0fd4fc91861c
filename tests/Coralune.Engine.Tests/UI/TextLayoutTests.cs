/*
 * Feeds rich text to TextLayout with an approximate measurer and checks wrapping, alignment,
 * overflow, mixed sizes and inline sprites by exact numbers; the last test builds a label on a
 * canvas and reads the draw list instead. Lay computes a layout and LineTexts turns its runs back
 * into strings. At the default size of 20 a character advances 10 and a line is 24 high, and the
 * layout tests' expected values follow from those two figures.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class TextLayoutTests : UiFixture
{
    /// <summary>
    /// Word wrap is on for every layout, so a test that wants no wrapping passes a very large
    /// width. Runs index into the plain text that Parse returns, so the two go to Compute together.
    /// </summary>
    private static TextLayout Lay(string source, float width, float height, float size = 20f, TextAnchor align = TextAnchor.UpperLeft, TextOverflow overflow = TextOverflow.Overflow)
    {
        var runs = new List<RichTextRun>();
        string plain = RichText.Parse(source, runs);
        var layout = new TextLayout();
        var settings = new TextSettings { FontSize = size, Alignment = align, WordWrap = true, Overflow = overflow, LineSpacing = 1f, Width = width, Height = height };
        layout.Compute(plain, runs, settings, ApproximateTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// Run offsets refer to the text without tags, so the source is parsed again to get the same
    /// plain string. An ellipsis run yields the constant rather than a piece of that string.
    /// </summary>
    private static string[] LineTexts(TextLayout layout, string source)
    {
        string plain = RichText.Parse(source, new List<RichTextRun>());
        return layout.Lines.Select(l => string.Concat(Enumerable.Range(l.FirstRun, l.RunCount).Select(r =>
        {
            TextGlyphRun run = layout.Runs[r];
            return run.IsEllipsis ? TextLayout.Ellipsis : plain.Substring(run.Start, run.Length);
        }))).ToArray();
    }

    /// <summary>
    /// A break leaves its space on the line it ends, hence "aaaa |bbbb |cccc". At width 80 "aaaa
    /// bbbb" needs 90 and splits; at 100 it fits. Sixteen letters without a space break after ten,
    /// and a final newline leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 80f, "aaaa |bbbb |cccc")]
    [InlineData("aaaa bbbb cccc", 100f, "aaaa bbbb |cccc")]
    [InlineData("abcdefghijklmnop", 100f, "abcdefghij|klmnop")]
    [InlineData("one\ntwo three", 1000f, "one|two three")]
    [InlineData("<b>aaaa</b> bbbb", 1000f, "aaaa bbbb")]
    [InlineData("trailing\n", 1000f, "trailing|")]
    public void Words_wrap_at_spaces_long_words_break_and_newlines_start_lines(string source, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), LineTexts(Lay(source, width, 1000f), source));
    }

    [Fact]
    public void Lines_align_in_the_rectangle_and_overflow_truncates_or_ends_in_an_ellipsis()
    {
        // Four characters are 40 wide, so they start at (200 - 40) / 2 = 80, and the line's top is
        // (100 - 24) / 2 = 38.
        TextLayout centred = Lay("abcd", 200f, 100f, align: TextAnchor.MiddleCenter);
        Assert.Equal(40f, centred.Lines[0].Width);
        Assert.Equal(80f, centred.Runs[0].X);
        Assert.Equal(38f, centred.Lines[0].Top);

        // The trailing space does not count for alignment: five characters, 50 wide, end at the
        // right edge.
        TextLayout right = Lay("ab cd ", 200f, 100f, align: TextAnchor.LowerRight);
        Assert.Equal(200f - 50f, right.Runs[0].X);
        Assert.Equal(100f - 24f, right.Lines[0].Top);

        // Height 50 holds two lines of 24 but not three. Overflow keeps the third; Truncate drops
        // it and counts it.
        Assert.Equal(3, Lay("aaaa bbbb cccc", 80f, 50f).Lines.Count);
        TextLayout truncated = Lay("aaaa bbbb cccc", 80f, 50f, overflow: TextOverflow.Truncate);
        Assert.Equal((2, 1), (truncated.Lines.Count, truncated.DroppedLines));

        // Only one line fits in 30. Its trailing space gives way to the ellipsis, which is one
        // character wide, so the width is 40 + 10.
        TextLayout ellipsis = Lay("aaaa bbbb cccc", 80f, 30f, overflow: TextOverflow.Ellipsis);
        Assert.Equal(new[] { "aaaa\u2026" }, LineTexts(ellipsis, "aaaa bbbb cccc"));
        Assert.Equal(50f, ellipsis.Lines[0].Width);
    }

    [Fact]
    public void Runs_of_different_sizes_share_a_baseline_and_inline_sprites_advance_by_their_aspect()
    {
        // The larger run sets the line: 40 * 1.2 = 48 high, with its em box 4 below the top. The
        // baseline lies 0.8 em below that, 4 + 32 = 36, so the small run's box starts at 36 - 16 =
        // 20.
        TextLayout mixed = Lay("a<size=200%>B</size>", 1000f, 1000f);
        Assert.Equal(48f, mixed.Lines[0].Height);
        Assert.Equal(36f, mixed.Lines[0].Baseline);
        Assert.Equal((20f, 4f), (mixed.Runs[0].EmTop, mixed.Runs[1].EmTop));
        Assert.Equal((20f, 40f), (mixed.Runs[0].Size, mixed.Runs[1].Size));

        TextLayout sprite = Lay("x<sprite name=\"Coin\">y", 1000f, 1000f);
        Assert.Equal(3, sprite.Runs.Count);
        Assert.Equal("Coin", sprite.Runs[1].Sprite!.Name);
        Assert.Equal((10f, 20f, 30f), (sprite.Runs[1].X, sprite.Runs[1].Width, sprite.Runs[2].X));
    }

    [Fact]
    public void A_label_draws_runs_in_screen_pixels_at_the_canvas_scale()
    {
        // Set before Build, whose frame then lays out at a scale of 1280 / 1920 = 2/3, which turns
        // font size 30 into 20 pixels.
        Screen.SetSize(1280, 720);
        Text label = null!;
        Build(root =>
        {
            label = Ui.CreateText(root, "Title", "<color=#FFCC00FF>Привет</color>, <sprite name=\"Coin\"> 12", 30f, TextAnchor.UpperLeft);
            label.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(900f, 60f));
        });

        UiDrawCommand[] cmds = Canvas.DrawList.Commands.ToArray();
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Text, UiDrawKind.Quad, UiDrawKind.Text }, cmds.Select(c => c.Kind).ToArray());
        UiDrawCommand hello = cmds[0];
        Assert.Equal("Привет", hello.Text!.Substring(hello.TextStart, hello.TextLength));
        Assert.Equal(new Color32(255, 204, 0, 255), hello.Color.ToColor32());
        Assert.Equal(20f, hello.FontSize, 3);
        Assert.Equal(Text.DefaultFont, hello.Font);

        // Line top at the rectangle's top (40 px on screen), em box 3 units below it (1.2 line minus 1 em, halved).
        Assert.Equal(0f, hello.P0.X, 3);
        Assert.Equal(40f - (3f * 2f / 3f), hello.P0.Y, 3);
        Assert.Equal("Coin", SpriteRegistry.Get("Coin")!.Texture.Name);
        Assert.Same(SpriteRegistry.Get("Coin")!.Texture, cmds[2].Texture);
        // Eight characters precede the sprite, six in the word plus the comma and space, each 15
        // units wide at size 30: 120 units, or 80 pixels.
        Assert.Equal(8 * 15f * 2f / 3f, cmds[2].P0.X, 3);
    }
}
