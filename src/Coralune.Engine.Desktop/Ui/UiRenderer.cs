/*
 * Turns the draw lists of the canvases into Rlgl quads and Raylib glyphs. Draw first takes the
 * scene renderer's texture cache, then walks the canvases in order, setting the scissor for each
 * command before handing it to Quad, Text or Particles. Draw list positions have y growing
 * upwards, so each of these paths subtracts y from _height, which Draw stores before the first
 * command. The scissor state carries over between commands and is closed after each canvas.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Raylib_cs;
using Color = Coralune.Engine.Mathematics.Color;

namespace Coralune.Engine.Desktop.Ui;

/// <summary>
/// Draws every canvas of <see cref="UiSystem.DrawOrder"/> over the 3D view at the window's resolution: textured and
/// tinted quads (nine-slices and fills arrive as quads and triangles), text runs glyph by glyph from the size-matched
/// atlas, and the live particles of UI particle systems, each clipped by its scissor rectangle. Cameras that render into
/// textures are drawn first, so raw images show this frame's picture. Installs its font measurer for text layout.
/// Nothing here allocates in a steady frame.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly UiTextures _textures = new();
    private bool _scissor;
    /// <summary>
    /// Meaningful only while _scissor is true; EndClip leaves the old rectangle here.
    /// </summary>
    private Rect _clip;
    private int _height;

    public UiRenderer(string fontPath, string spriteDirectory)
    {
        _fonts = new UiFonts(fontPath);
        // Layout then measures with the same advances that Text steps by, so line breaks and drawn
        // glyphs agree.
        UiSystem.TextMeasurer = _fonts;
        int sprites = SpriteRegistry.LoadDirectory(spriteDirectory);
        if (sprites > 0)
        {
            Log.Info($"Interface sprites: {sprites} from {spriteDirectory}");
        }
    }

    /// <summary>Draw calls' worth of quads, texts and particles drawn last frame.</summary>
    public int LastCommands { get; private set; }

    public void Draw(SceneRenderer scene, int width, int height)
    {
        // Has to come before any command, because quads showing a render texture are looked up in
        // the cache taken here.
        _textures.RenderTargets(scene);
        IReadOnlyList<Canvas> canvases = UiSystem.DrawOrder;
        _height = height;
        // Flushes the pending 3D geometry first, or it would be drawn with the culling and depth
        // settings changed below. Culling is off because the quads built in Particles run
        // clockwise on screen, which counts as back-facing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int drawn = 0;
        for (int c = 0; c < canvases.Count; c++)
        {
            ReadOnlySpan<UiDrawCommand> commands = canvases[c].DrawList.Commands;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly UiDrawCommand cmd = ref commands[i];
                Clip(cmd);
                switch (cmd.Kind)
                {
                    case UiDrawKind.Quad:
                        Quad(cmd);
                        break;
                    case UiDrawKind.Text:
                        Text(cmd);
                        break;
                    case UiDrawKind.Particles:
                        Particles(cmd);
                        break;
                }

                // Counts commands, not quads: a system of 200 particles adds one, and so does a
                // text that returns early.
                drawn++;
            }

            EndClip();
        }

        // The last quads are still batched here and must be drawn while culling is off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        LastCommands = drawn;
    }

    public void Dispose()
    {
        // Another measurer may have been installed since, and that one must stay. Ours is replaced
        // before the fonts are unloaded, so layout does not go on measuring with them.
        if (ReferenceEquals(UiSystem.TextMeasurer, _fonts))
        {
            UiSystem.TextMeasurer = ApproximateTextMeasurer.Instance;
        }

        _textures.Dispose();
        _fonts.Dispose();
    }

    private void Clip(in UiDrawCommand cmd)
    {
        if (!cmd.Clipped)
        {
            EndClip();
            return;
        }

        // Starting scissor mode flushes the batch, so neighbouring commands with an equal
        // rectangle share one.
        if (_scissor && cmd.Clip == _clip)
        {
            return;
        }

        _scissor = true;
        _clip = cmd.Clip;
        // Rounds outwards to keep partly covered edge pixels. With a height of 600, yMin 10.4 and
        // yMax 50.2 become 10 and 51, giving a scissor top of 549 and a height of 41. An inverted
        // rectangle gets size zero and hides its commands.
        int x = (int)MathF.Floor(cmd.Clip.xMin), y = (int)MathF.Floor(cmd.Clip.yMin);
        int right = (int)MathF.Ceiling(cmd.Clip.xMax), top = (int)MathF.Ceiling(cmd.Clip.yMax);

        // Raylib's scissor takes a top-left origin.
        Raylib.BeginScissorMode(x, _height - top, Math.Max(0, right - x), Math.Max(0, top - y));
    }

    private void EndClip()
    {
        if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
    }

    private void Quad(in UiDrawCommand cmd)
    {
        Texture2D texture = _textures.Get(cmd.Texture);
        Raylib_cs.Color color = GuiRenderer.ToRaylib(cmd.Color);
        // Makes room for all four vertices beforehand, so a full batch is not flushed halfway
        // through the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(cmd.P0, cmd.Uv0);
        Vertex(cmd.P1, cmd.Uv1);
        Vertex(cmd.P2, cmd.Uv2);
        Vertex(cmd.P3, cmd.Uv3);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Vector2 uv)
    {
        // The coordinate must be set first, since Vertex2f stores the current one with the vertex.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, _height - p.Y);
    }

    private void Text(in UiDrawCommand cmd)
    {
        if (cmd.Text is null || cmd.TextLength <= 0 || cmd.FontSize <= 0.5f)
        {
            return;
        }

        Font font = _fonts.ForSize(cmd.FontSize);
        Raylib_cs.Color color = GuiRenderer.ToRaylib(cmd.Color);
        var origin = new Vector2(cmd.P0.X, _height - cmd.P0.Y);
        // Angles up to 0.01 degrees are drawn straight, which saves two batch flushes and the
        // matrix work.
        bool rotated = MathF.Abs(cmd.Rotation) > 0.01f;
        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            // Moves the pivot to the text's origin, so glyphs are then placed from zero. The angle
            // is negated because flipping y reverses the direction of turning.
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(-cmd.Rotation, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }

        float size = cmd.FontSize;
        // Bold is a second copy shifted right by 3% of the size, at least 0.75 pixels: size 20
        // gives 0.75, size 50 gives 1.5.
        float bold = cmd.Bold ? MathF.Max(0.75f, size * 0.03f) : 0f;
        ReadOnlySpan<char> text = cmd.Text.AsSpan(cmd.TextStart, cmd.TextLength);
        float x = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // Joins a surrogate pair into one code point and skips its second half. A lone
            // surrogate goes on as its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            // These draw no glyph here but still advance x below, so their gap remains.
            if (cp is not (' ' or '\t' or RichText.SpriteCharacter))
            {
                Raylib.DrawTextCodepoint(font, cp, origin + new Vector2(x, 0f), size, color);
                if (bold > 0f)
                {
                    Raylib.DrawTextCodepoint(font, cp, origin + new Vector2(x + bold, 0f), size, color);
                }
            }

            // The bold shift is not added, so bold text takes the same width as regular.
            x += _fonts.GetAdvance(cmd.Font, cp, size) + cmd.Spacing;
        }

        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private void Particles(in UiDrawCommand cmd)
    {
        UiParticleSystem? ps = cmd.Particles;
        if (ps is null || !ps.IsAlive || ps.ParticleCount == 0)
        {
            return;
        }

        Texture2D texture = _textures.Get(cmd.Texture);
        // Opposite corners of the texture area; the other two corners are mixed from them below.
        Vector2 uvMin = cmd.Uv0, uvMax = cmd.Uv2;
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            ps.GetScreenParticle(i, out Vector2 centre, out float size, out Color tint);
            if (size <= 0f || tint.a <= 0f)
            {
                continue;
            }

            Raylib_cs.Color color = GuiRenderer.ToRaylib(tint);
            float h = size * 0.5f;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(centre + new Vector2(-h, -h), uvMin);
            Vertex(centre + new Vector2(-h, h), new Vector2(uvMin.X, uvMax.Y));
            Vertex(centre + new Vector2(h, h), uvMax);
            Vertex(centre + new Vector2(h, -h), new Vector2(uvMax.X, uvMin.Y));
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
