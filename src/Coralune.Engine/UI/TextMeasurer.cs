namespace Coralune.Engine.UI;

/// <summary>
/// Glyph metrics for text layout. Every value scales linearly with the font size, so layout done in canvas units and
/// drawing done in screen pixels agree: a backend draws each glyph at the advance this measurer gives for the pixel size.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float GetAdvance(string? font, int codepoint, float fontSize);

    /// <summary>Distance between the baselines of two lines.</summary>
    float GetLineHeight(string? font, float fontSize);

    /// <summary>Distance from the top of a glyph's em box (where the backend places it) down to the baseline.</summary>
    float GetAscent(string? font, float fontSize);
}

/// <summary>The deterministic measurer headless runs use: every character advances half the font size, lines are 1.2
/// font sizes apart and the baseline sits 0.8 font sizes below the em box's top.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float GetAdvance(string? font, int codepoint, float fontSize) => codepoint == '\n' ? 0f : 0.5f * fontSize;

    public float GetLineHeight(string? font, float fontSize) => 1.2f * fontSize;

    public float GetAscent(string? font, float fontSize) => 0.8f * fontSize;
}
