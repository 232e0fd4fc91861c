using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>A stretch of one line in one style (or one inline sprite), placed in the rectangle.</summary>
public struct TextGlyphRun
{
    /// <summary>First character in the plain text (or in "…" for the ellipsis run).</summary>
    public int Start;

    public int Length;

    /// <summary>Left edge from the rectangle's left.</summary>
    public float X;

    /// <summary>Top of the em box, downward from the rectangle's top.</summary>
    public float EmTop;

    public float Size;

    /// <summary>Extra advance after each character (character spacing and the bold widening).</summary>
    public float Spacing;

    public float Width;

    public bool Bold;

    public bool HasColor;

    public Color Color;

    public Sprite? Sprite;

    public bool IsEllipsis;
}
