using System.Numerics;

namespace Coralune.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>A textured, tinted quad (two triangles P0-P1-P2 and P0-P2-P3); a triangle repeats its last corner.</summary>
    Quad,

    /// <summary>One run of text in one style: <see cref="UiDrawCommand.P0"/> is the upper-left corner of its first glyph's
    /// em box, <see cref="UiDrawCommand.FontSize"/> the pixel size, <see cref="UiDrawCommand.Spacing"/> the extra advance
    /// after each character.</summary>
    Text,

    /// <summary>The live particles of <see cref="UiDrawCommand.Particles"/>, drawn at this point of the order.</summary>
    Particles,
}
