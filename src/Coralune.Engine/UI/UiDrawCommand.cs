using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// One drawing step of a canvas, in screen pixels with the origin at the lower left (the backend flips y).
/// Texture coordinates have v = 0 at the texture's bottom row.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Whether <see cref="Clip"/> applies (a scissor rectangle in screen pixels).</summary>
    public bool Clipped;

    /// <summary>Text drawn with a faux-bold second pass.</summary>
    public bool Bold;

    public Rect Clip;

    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;

    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    public Color Color;

    /// <summary>Texture of a quad; null draws plain colour.</summary>
    public UiTexture? Texture;

    /// <summary>Source string of a text run; the run is <see cref="TextStart"/> and <see cref="TextLength"/> chars of it.</summary>
    public string? Text;

    public int TextStart;

    public int TextLength;

    public string? Font;

    public float FontSize;

    public float Spacing;

    /// <summary>Counter-clockwise rotation of a text run about <see cref="P0"/>, in degrees.</summary>
    public float Rotation;

    public UiParticleSystem? Particles;
}
