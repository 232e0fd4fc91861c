/*
 * Draws pictures from formulas instead of loading them. PaintMissing asks the sprite registry for
 * a name and, when it is absent, has Card, Vine or Seabed give the colour at a pixel position,
 * which Pixels turns into texture bytes. Shapes are signed distances, negative inside, that Cover
 * turns into opacity for blending over what was painted before. The class keeps no state of its
 * own: the registry remembers what exists, so a repeated call skips those names. Run it before
 * code that looks these sprites up.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Paints the equipment tab's flat pictures once per run and registers them as sprites: the two card backgrounds
/// (nine-sliced), the leaf-border pairs and the seabed tile. Pixel rows count from the bottom, as sprite rectangles do.
/// </summary>
public static class EquipmentSpritePainter
{
    public const string SeabedSprite = "equipment_seabed";

    private const int CardTexture = 128;
    private const float CardRadius = 30f;
    private const int LeafWidth = 64;
    private const int LeafHeight = 320;
    private const int SeabedWidth = 640;
    private const int SeabedHeight = 200;

    /// <summary>Registers every picture <paramref name="s"/> names that is not registered yet.</summary>
    public static void PaintMissing(CasualEquipmentSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!SpriteRegistry.TryGet(s.availableItemSprite, out _))
        {
            // The nine-slice border is 34 pixels (the 30 pixel corner plus 4), so the rounded
            // corners keep their shape and the 60 pixels left in the middle of the 128 stretch.
            Register(s.availableItemSprite, CardTexture, CardTexture, (x, y) => Card(x, y, s.availableCardTop, s.availableCardBottom), new Vector4(CardRadius + 4f));
        }

        if (!SpriteRegistry.TryGet(s.unavailableItemSprite, out _))
        {
            Register(s.unavailableItemSprite, CardTexture, CardTexture, (x, y) => Card(x, y, s.unavailableCardTop, s.unavailableCardBottom), new Vector4(CardRadius + 4f));
        }

        foreach (LeafPaint paint in s.leafPaints)
        {
            // The left picture stands for the pair: when it is registered, the right one is taken
            // to be there too. Keep registering both together, or a missing right side would go
            // unnoticed.
            string left = paint.name + "_left";
            if (SpriteRegistry.TryGet(left, out _))
            {
                continue;
            }

            byte[] pixels = Vine(paint);
            Register(left, new UiTexture(left, LeafWidth, LeafHeight, pixels));
            Register(paint.name + "_right", new UiTexture(paint.name + "_right", LeafWidth, LeafHeight, Mirror(pixels, LeafWidth, LeafHeight)));
        }

        if (!SpriteRegistry.TryGet(SeabedSprite, out _))
        {
            // The default border is all zeros, so the seabed has no sliced edges.
            Register(SeabedSprite, SeabedWidth, SeabedHeight, (x, y) => Seabed(x, y, s), default);
        }
    }

    private static void Register(string name, UiTexture texture) => SpriteRegistry.Register(new Sprite(name, texture));

    private static void Register(string name, int w, int h, Func<float, float, Vector4> shade, Vector4 border) =>
        SpriteRegistry.Register(new Sprite(name, new UiTexture(name, w, h, Pixels(w, h, shade)), border));

    private static byte[] Pixels(int w, int h, Func<float, float, Vector4> shade) => BuiltInSprites.Pixels(w, h, shade);

    private static float Cover(float d) => BuiltInSprites.Cover(d);

    private static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    // A rounded card lit from above: its colour runs from the top to the bottom, with a pale rim just inside its edge.
    private static Vector4 Card(float x, float y, Color top, Color bottom)
    {
        float d = BuiltInSprites.RoundedBoxDistance(x, y, CardTexture, CardTexture, CardRadius);
        // The blend runs from row 8 to row 120: y = 8 gives the bottom colour, y = 64 an even mix
        // and y = 120 the top colour; the clamp holds the ends flat.
        Vector4 c = Vector4.Lerp(V(bottom), V(top), Math.Clamp((y - 8f) / (CardTexture - 16f), 0f, 1f));
        // The rim is a band 3 pixels wide centred 6 pixels inside the edge (d from -7.5 to -4.5),
        // at 45% white.
        float rim = Cover(MathF.Abs(d + 6f) - 1.5f) * 0.45f;
        c = Vector4.Lerp(c, new Vector4(1f, 1f, 1f, 1f), rim);
        // Opacity is set last because the blends above also change W. It comes from the top colour
        // alone, so the bottom colour's alpha has no effect.
        c.W = Cover(d) * V(top).W;
        return c;
    }

    // A wavy stem up the left part of the picture with leaves off both sides, alternating, their tips paler.
    private static byte[] Vine(LeafPaint paint)
    {
        var leaf = V(paint.color);
        var tip = Vector4.Lerp(leaf, new Vector4(1f, 1f, 0.85f, 1f), 0.45f);
        var stem = V(paint.stemColor);
        // The seed makes the vine repeatable. Every leaf draws two numbers, first for its angle
        // and then for its length, so adding or reordering draws changes all vines painted from
        // existing seeds.
        var random = new Random(paint.seed);
        int count = Math.Max(1, paint.leaves);
        var leaves = new (Vector2 Base, Vector2 Dir, float Length, float Width)[count];
        for (int i = 0; i < count; i++)
        {
            // Spreads the leaf bases evenly up the stem: with 8 leaves they stand 40 rows apart,
            // from row 24 to row 304.
            float y = (i + 0.6f) / count * LeafHeight;
            float side = (i % 2 == 0) ? 1f : -0.55f;
            // Leaves lean to the right at 23 to 47 degrees or to the left at 133 to 157, so they
            // point upwards on both sides.
            float angle = (side > 0 ? 35f : 145f) + ((float)random.NextDouble() * 24f) - 12f;
            float rad = angle * MathF.PI / 180f;
            float length = paint.leafLength * LeafWidth * (0.75f + (0.35f * (float)random.NextDouble()));
            // Left leaves get 60% of the length, since the stem stands nearer the left edge, but
            // keep the width worked out from the full length. The base uses StemX, the same curve
            // the stem is painted with, so leaves stay attached to it.
            leaves[i] = (new Vector2(StemX(y), y), new Vector2(MathF.Cos(rad), MathF.Sin(rad)), side > 0 ? length : length * 0.6f, length * 0.22f);
        }

        return Pixels(LeafWidth, LeafHeight, (x, y) =>
        {
            var p = new Vector2(x, y);
            Vector4 c = Vector4.Zero;
            float stemCover = Cover(MathF.Abs(x - StemX(y)) - 2.2f);
            if (stemCover > 0f)
            {
                c = stem with { W = stemCover };
            }

            foreach ((Vector2 b, Vector2 dir, float length, float width) in leaves)
            {
                Vector2 q = p - b;
                // Position along the leaf's axis, 0 at the stem and 1 at the tip; dir has length
                // one, so the dot product is in pixels before the division.
                float along = Vector2.Dot(q, dir) / length;
                if (along is < 0f or > 1f)
                {
                    continue;
                }

                float across = MathF.Abs((q.X * -dir.Y) + (q.Y * dir.X));
                // The sine is zero at both ends and one in the middle, which gives the pointed
                // leaf shape. A leaf 40 pixels long is at most 8.8 pixels to either side of its
                // axis.
                float halfWidth = width * MathF.Sin(along * MathF.PI);
                float a = Cover(across - halfWidth);
                if (a <= 0f)
                {
                    continue;
                }

                Vector4 shade = Vector4.Lerp(leaf, tip, along);
                // Mixes up to half of the stem's colour in within about 0.8 pixels of the axis, as
                // the leaf's midrib.
                shade = Vector4.Lerp(shade, stem, Cover(across - 0.8f) * 0.5f);
                c = Vector4.Lerp(c, shade with { W = 1f }, a);
                c.W = MathF.Max(c.W, a);
            }

            return c;
        });
    }

    /// <summary>
    /// Sways 5 pixels to either side of x = 19.2, repeating about every 140 rows.
    /// </summary>
    private static float StemX(float y) => (LeafWidth * 0.3f) + (5f * MathF.Sin(y * 0.045f));

    private static byte[] Mirror(byte[] pixels, int w, int h)
    {
        byte[] mirrored = new byte[pixels.Length];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Moves whole pixels of four bytes, so the channel order survives; in a row of 64,
                // pixel 0 lands at 63. Rows keep their place.
                Array.Copy(pixels, ((y * w) + x) * 4, mirrored, ((y * w) + (w - 1 - x)) * 4, 4);
            }
        }

        return mirrored;
    }

    // The seabed: sand dunes whose waves repeat whole across the tile, so tiles join edge to edge, a few stones,
    // a branching coral and swaying weed; above the sand the water stays clear.
    private static Vector4 Seabed(float x, float y, CasualEquipmentSettings s)
    {
        // u makes one full turn over the tile's width, and the dune's waves use whole multiples of
        // it (1, 3 and 7), so the surface has the same height at both side edges. A fractional
        // multiple would leave a step there. The surface stays between rows 41 and 99.
        float u = x / SeabedWidth * MathF.PI * 2f;
        float dune = 70f + (16f * MathF.Sin(u)) + (9f * MathF.Sin((3f * u) + 1.3f)) + (4f * MathF.Sin((7f * u) + 0.4f));
        Vector4 c = Vector4.Zero;
        // The extra row above the surface leaves room for Cover's soft edge.
        if (y < dune + 1f)
        {
            Vector4 sand = Vector4.Lerp(V(s.sandColor) * 0.78f, V(s.sandColor), Math.Clamp(y / dune, 0f, 1f));
            float ripple = 0.06f * MathF.Sin((x * 0.12f) + (y * 0.5f));
            c = (sand + new Vector4(ripple, ripple, ripple, 0f)) with { W = Cover(y - dune) };
        }

        // Stones half sunk into the sand.
        ReadOnlySpan<Vector3> stones = [new(120f, 62f, 26f), new(150f, 56f, 16f), new(470f, 70f, 30f), new(520f, 60f, 14f)];
        // X and Y are the stone's centre and Z its radius. The upper half brightens towards the
        // top, reaching 1.25 times the rock colour (half of the way to 1.5).
        foreach (Vector3 st in stones)
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(st.X, st.Y)) - st.Z;
            float a = Cover(d);
            if (a > 0f)
            {
                Vector4 rock = Vector4.Lerp(V(s.rockColor), V(s.rockColor) * 1.5f, Math.Clamp((y - st.Y) / st.Z, 0f, 1f) * 0.5f) with { W = 1f };
                c = Vector4.Lerp(c, rock, a);
                c.W = MathF.Max(c.W, a);
            }
        }

        // Later shapes paint over earlier ones, so the coral and the weed stand in front of the
        // sand and the stones.
        c = Branch(c, x, y, new Vector2(300f, 66f), 90f, 95f, 3, V(s.coralColor), 7f);
        c = Weed(c, x, y, 60f, 70f, V(s.weedColor));
        c = Weed(c, x, y, 400f, 82f, V(s.weedColor));
        c = Weed(c, x, y, 590f, 74f, V(s.weedColor) * 1.15f);
        return c;
    }

    // A coral branch: a thick stroke that splits in two, three times.
    private static Vector4 Branch(Vector4 c, float x, float y, Vector2 from, float angle, float length, int depth, Vector4 color, float width)
    {
        float rad = angle * MathF.PI / 180f;
        Vector2 to = from + (new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * length);
        Vector2 p = new(x, y);
        Vector2 ab = to - from;
        // Clamping t to the segment's ends gives the stroke round caps, which also hide the joints
        // between branches. The length must not be zero, as it divides here.
        float t = Math.Clamp(Vector2.Dot(p - from, ab) / ab.LengthSquared(), 0f, 1f);
        float d = Vector2.Distance(p, from + (ab * t)) - width;
        float a = Cover(d);
        if (a > 0f)
        {
            Vector4 shade = Vector4.Lerp(color * 0.8f, color, t) with { W = 1f };
            c = Vector4.Lerp(c, shade, a);
            c.W = MathF.Max(c.W, a);
        }

        if (depth > 0)
        {
            // The uneven angles and lengths keep the coral from looking symmetrical. Depth 3 gives
            // 1 + 2 + 4 + 8 = 15 strokes, whose half width goes from 7 down to about 3.
            c = Branch(c, x, y, to, angle - 28f, length * 0.62f, depth - 1, color, width * 0.75f);
            c = Branch(c, x, y, to, angle + 30f, length * 0.58f, depth - 1, color, width * 0.75f);
        }

        return c;
    }

    private static Vector4 Weed(Vector4 c, float x, float y, float rootX, float rootY, Vector4 color)
    {
        for (int blade = 0; blade < 3; blade++)
        {
            float height = 90f + (blade * 22f);
            if (y < rootY || y > rootY + height)
            {
                continue;
            }

            float h = (y - rootY) / height;
            // The sway is multiplied by h, so it is zero at the root and grows towards the tip,
            // while the blade thins from a half width of 6 to 1. The blade index shifts the wave,
            // so the three do not move in step.
            float cx = rootX + ((blade - 1) * 10f) + (10f * MathF.Sin((h * 5f) + blade)) * h;
            float width = 5f * (1f - h) + 1f;
            float a = Cover(MathF.Abs(x - cx) - width);
            if (a > 0f)
            {
                c = Vector4.Lerp(c, Vector4.Lerp(color * 0.8f, color * 1.2f, h) with { W = 1f }, a);
                c.W = MathF.Max(c.W, a);
            }
        }

        return c;
    }
}
