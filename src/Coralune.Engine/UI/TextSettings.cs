namespace Coralune.Engine.UI;

/// <summary>Everything that decides how a text is laid out.</summary>
public struct TextSettings
{
    public string? Font;
    public float FontSize;
    public TextAnchor Alignment;
    public bool WordWrap;
    public TextOverflow Overflow;
    public float LineSpacing;
    public float CharacterSpacing;
    public bool Bold;
    public float Width;
    public float Height;
}
