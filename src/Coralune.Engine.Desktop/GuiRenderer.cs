using System.Numerics;
using System.Text;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Draws the immediate-mode <see cref="Gui"/> commands with the game font: Latin, Latin-1, Cyrillic
/// (U+0400–U+04FF) and common punctuation, rasterised once at <see cref="AtlasSize"/> pixels with mipmaps so smaller
/// sizes stay smooth. Text goes through a reused UTF-8 buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class GuiRenderer : IDisposable
{
    public const int AtlasSize = 64;

    private Font _font;
    private bool _ownsFont;
    private byte[] _utf8 = new byte[256];
    private int[] _order = new int[32];

    public GuiRenderer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            int[] codepoints = Codepoints();
            _font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            _ownsFont = Raylib.IsFontValid(_font) && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        if (!_ownsFont)
        {
            Log.Warning("Font " + fontPath + " could not be loaded; using Raylib's built-in font (no Cyrillic)");
            _font = Raylib.GetFontDefault();
            return;
        }

        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>The codepoints put into the font atlas.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(512);
        AddRange(list, 0x20, 0x7E);      // Basic Latin
        AddRange(list, 0xA0, 0xFF);      // Latin-1: « » ° · ×
        AddRange(list, 0x400, 0x482);    // Cyrillic letters and signs
        AddRange(list, 0x48A, 0x4FF);    // (the combining marks between have no width of their own)
        AddRange(list, 0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        AddRange(list, 0x2030, 0x203A);  // per mille, primes, single guillemets
        list.Add(0x20AC);                // euro
        list.Add(0x20BD);                // rouble
        list.Add(0x2116);                // numero
        list.Add(0x2122);                // trade mark
        list.Add(0x2190);                // arrows
        list.Add(0x2191);
        list.Add(0x2192);
        list.Add(0x2193);
        list.Add(0x25B2);                // up and down triangles
        list.Add(0x25BC);
        list.Add(0x2715);                // multiplication x (close buttons)
        list.Add(0xFFFD);                // replacement character
        return list.ToArray();
    }

    /// <summary>Draws this frame's commands: higher depth first, so lower depth ends up on top.</summary>
    public void Draw(ReadOnlySpan<GuiCommand> commands, int screenHeight)
    {
        if (commands.Length == 0)
        {
            return;
        }

        if (_order.Length < commands.Length)
        {
            _order = new int[Math.Max(commands.Length, _order.Length * 2)];
        }

        // Stable insertion sort by descending depth (lists are short).
        int n = commands.Length;
        for (int i = 0; i < n; i++)
        {
            int j = i;
            while (j > 0 && commands[_order[j - 1]].Depth < commands[i].Depth)
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = i;
        }

        for (int k = 0; k < n; k++)
        {
            ref readonly GuiCommand c = ref commands[_order[k]];
            if (string.IsNullOrEmpty(c.Text))
            {
                continue;
            }

            // Engine rects have a bottom-left origin; Raylib draws from the top-left.
            var position = new Vector2(c.Rect.x, screenHeight - c.Rect.y - c.Rect.height);
            DrawText(c.Text, position, c.FontSize, ToRaylib(c.Color));
        }
    }

    /// <summary>Draws this frame's <see cref="Gui.DrawTexture"/> pictures (engine textures are stored bottom row first).</summary>
    public static void DrawTextures(ReadOnlySpan<GuiTextureCommand> commands, GpuTextureCache textures, int screenHeight)
    {
        foreach (ref readonly GuiTextureCommand c in commands)
        {
            Texture2D t = textures.Get(c.Texture);
            if (t.Id == 0)
            {
                continue;
            }

            var destination = new Rectangle(c.Rect.x, screenHeight - c.Rect.y - c.Rect.height, c.Rect.width, c.Rect.height);
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), destination, Vector2.Zero, 0f, ToRaylib(c.Tint));
        }
    }

    public void DrawText(string text, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        fixed (byte* p = _utf8)
        {
            Raylib.DrawTextEx(_font, (sbyte*)p, topLeft, size, size / 16f, tint);
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }
    }

    public static Raylib_cs.Color ToRaylib(Coralune.Engine.Mathematics.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
