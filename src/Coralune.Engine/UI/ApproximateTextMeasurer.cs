namespace Coralune.Engine.UI;

/// <summary>The deterministic measurer headless runs use: every character advances half the font size, lines are 1.2
/// font sizes apart and the baseline sits 0.8 font sizes below the em box's top.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float GetAdvance(string? font, int codepoint, float fontSize) => codepoint == '\n' ? 0f : 0.5f * fontSize;

    public float GetLineHeight(string? font, float fontSize) => 1.2f * fontSize;

    public float GetAscent(string? font, float fontSize) => 0.8f * fontSize;
}
