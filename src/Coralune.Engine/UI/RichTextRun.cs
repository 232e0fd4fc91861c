using System.Globalization;
using System.Text;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A stretch of visible text in one style. <see cref="Start"/> and <see cref="Length"/> index the plain text that
/// <see cref="RichText.Parse"/> returns; an inline sprite is one placeholder character (U+FFFC) with <see cref="Sprite"/> set.
/// </summary>
public readonly record struct RichTextRun(
    int Start,
    int Length,
    bool HasColor,
    Color Color,
    bool Bold,
    float SizeScale,
    float AbsoluteSize,
    float CharacterSpacingEm,
    string? Sprite)
{
    /// <summary>The run's font size for a text whose base size is <paramref name="baseSize"/>.</summary>
    public float SizeFor(float baseSize) => (AbsoluteSize > 0f ? AbsoluteSize : baseSize) * SizeScale;
}
