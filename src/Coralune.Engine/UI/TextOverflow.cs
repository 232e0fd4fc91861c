namespace Coralune.Engine.UI;

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>Every line is drawn, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Lines that do not fit wholly are dropped.</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and the last line shown ends in "…" when lines were dropped.</summary>
    Ellipsis,
}
