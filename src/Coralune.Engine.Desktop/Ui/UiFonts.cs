using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Raylib_cs;

namespace Coralune.Engine.Desktop.Ui;

/// <summary>
/// The interface font (Latin, Cyrillic and punctuation) rasterised at several pixel sizes, each loaded on first use
/// with mipmaps, so every text size is drawn from an atlas at or just above it. Metrics come from one reference size
/// and scale linearly, so the layout's measurements and the drawn glyph positions agree at every size.
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];
    private const int ReferenceSize = 64;

    private readonly string _path;
    private readonly int[] _codepoints = GuiRenderer.Codepoints();
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly float[] _latinAdvance = new float[0x500];
    private readonly Dictionary<int, float> _otherAdvance = new();
    private readonly bool _fileFont;
    private readonly Font _reference;
    private readonly float _ascent;

    public UiFonts(string fontPath)
    {
        _path = fontPath;
        _fileFont = File.Exists(fontPath);
        _reference = ForSize(ReferenceSize);
        if (!_fileFont)
        {
            Log.Warning("Interface font " + fontPath + " not found; texts use Raylib's built-in font (no Cyrillic)");
        }

        // The baseline sits where the bottom of a capital H does.
        int h = Raylib.GetGlyphIndex(_reference, 'H');
        _ascent = (_reference.Glyphs[h].OffsetY + _reference.Recs[h].Height) / _reference.BaseSize;
        for (int cp = 0; cp < _latinAdvance.Length; cp++)
        {
            _latinAdvance[cp] = -1f;
        }
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from.</summary>
    public Font ForSize(float pixelSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize)
        {
            i++;
        }

        if (_fonts[i] is { } loaded)
        {
            return loaded;
        }

        Font font = Load(Sizes[i]);
        _fonts[i] = font;
        return font;
    }

    public float GetAdvance(string? font, int codepoint, float fontSize)
    {
        if (codepoint == '\n')
        {
            return 0f;
        }

        float perPixel;
        if ((uint)codepoint < (uint)_latinAdvance.Length)
        {
            perPixel = _latinAdvance[codepoint];
            if (perPixel < 0f)
            {
                perPixel = _latinAdvance[codepoint] = MeasureReference(codepoint);
            }
        }
        else if (!_otherAdvance.TryGetValue(codepoint, out perPixel))
        {
            perPixel = MeasureReference(codepoint);
            _otherAdvance[codepoint] = perPixel;
        }

        return perPixel * fontSize;
    }

    public float GetLineHeight(string? font, float fontSize) => 1.2f * fontSize;

    public float GetAscent(string? font, float fontSize) => _ascent * fontSize;

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(f);
            }

            _fonts[i] = null;
        }
    }

    private float MeasureReference(int codepoint)
    {
        int i = Raylib.GetGlyphIndex(_reference, codepoint);
        GlyphInfo g = _reference.Glyphs[i];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : _reference.Recs[i].Width;
        return advance / _reference.BaseSize;
    }

    private Font Load(int size)
    {
        if (!_fileFont)
        {
            return Raylib.GetFontDefault();
        }

        Font font = Raylib.LoadFontEx(_path, size, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Interface font {_path} could not be loaded at {size} px; using Raylib's built-in font");
            return Raylib.GetFontDefault();
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
