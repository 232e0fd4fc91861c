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
