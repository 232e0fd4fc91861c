/*
 * Draws the map's badges and seascapes pixel by pixel and adds them to SpriteRegistry under the
 * names held by the region and location records. Ensure walks the regions, then the locations, and
 * passes Register a name with a drawing function, which runs only if the name is filled in and
 * still free. Badge and View hand BuiltInSprites.Texture a function that returns one pixel's
 * colour.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The world map's pictures, drawn by code under the names the configuration gives them: each region's badge for the
/// region popup (a disc of the region's colour with a wave) and each location's view for the expedition popup (a
/// seascape in its region's colour with the sand below). A name some content already registered is left alone.
/// </summary>
public static class WorldMapSprites
{
    private const int BadgeSize = 128;
    private const int ViewWidth = 256;
    private const int ViewHeight = 160;

    public static void Ensure(GlobalData global, IReadOnlyList<(RegionDataAsset Region, Color Color)> regions)
    {
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(regions);
        foreach ((RegionDataAsset region, Color color) in regions)
        {
            Register(region.SelectRegionUIIcon, () => Badge(region.SelectRegionUIIcon!, color));

            // The museum inventory's region tabs show the same badge.
            Register(region.InventoryTabIcon, () => Badge(region.InventoryTabIcon!, color));
        }

        foreach (LocationDataAsset? location in global.Locations)
        {
            if (location is null)
            {
                continue;
            }

            // Stays in use when the location's default region is not in the given list. Regions
            // are matched by object identity, and the loop runs on after a match, so a later
            // duplicate wins.
            Color color = new(0.3f, 0.7f, 0.8f, 1f);
            foreach ((RegionDataAsset region, Color c) in regions)
            {
                if (ReferenceEquals(region, location.Value.DefaultRegion))
                {
                    color = c;
                }
            }

            // Shifts the rays, dunes, rock and bubbles, so equal values give the same scenery.
            int seed = location.Value.LocationParam;
            Register(location.StartExpidionUIIcon, () => View(location.StartExpidionUIIcon!, color, seed));
        }
    }

    private static void Register(string? name, Func<Sprite> make)
    {
        // Checked before drawing, so a repeated Ensure draws nothing twice, and of two records
        // sharing a name the first decides the picture.
        if (!string.IsNullOrEmpty(name) && !SpriteRegistry.TryGet(name, out _))
        {
            SpriteRegistry.Register(make());
        }
    }

    private static Sprite Badge(string name, Color color)
    {
        var light = Vector4.Lerp(color, Vector4.One, 0.45f);
        var dark = Vector4.Lerp(color, new Vector4(0.02f, 0.08f, 0.14f, 1f), 0.45f);
        return new Sprite(name, Texture(name, BadgeSize, BadgeSize, (x, row) =>
        {
            // Flips the row so that y grows downwards, which puts the light end of the fill at the
            // top.
            float y = BadgeSize - row;

            float c = BadgeSize / 2f;
            float r = Vector2.Distance(new Vector2(x, y), new Vector2(c));
            float alpha = Cover(r - (c - 1.5f));
            Vector4 fill = Vector4.Lerp(light, dark, y / BadgeSize);

            // Two white waves across the middle and a bright rim.
            float wave1 = MathF.Abs(y - (c + (8f * MathF.Sin(x / 9f)) - 10f));
            float wave2 = MathF.Abs(y - (c + (8f * MathF.Sin((x / 9f) + 1.6f)) + 16f));
            float line = MathF.Max(Cover(wave1 - 3f), Cover(wave2 - 3f)) * Cover(r - (c - 18f));
            // Coverage of the disc of radius 62.5 less that of radius 57 leaves a ring 5.5 wide.
            float rim = Cover(r - (c - 1.5f)) * (1f - Cover(r - (c - 7f)));
            Vector4 rgb = Vector4.Lerp(fill, Vector4.One, MathF.Max(line * 0.85f, rim * 0.9f));
            // Alpha is set last because the blends towards white above also change W.
            return rgb with { W = alpha };
        }));
    }

    private static Sprite View(string name, Color color, int seed)
    {
        var top = Vector4.Lerp(color, Vector4.One, 0.55f);
        var deep = Vector4.Lerp(color, new Vector4(0.02f, 0.1f, 0.2f, 1f), 0.6f);
        var sand = new Vector4(0.86f, 0.76f, 0.52f, 1f);
        float phase = seed * 1.7f;
        return new Sprite(name, Texture(name, ViewWidth, ViewHeight, (x, row) =>
        {
            float y = ViewHeight - row;

            // y runs down the picture: light from above, the seabed's dunes along the bottom, a few rocks and bubbles.
            float t = y / ViewHeight;
            Vector4 c = Vector4.Lerp(top, deep, MathF.Pow(t, 0.8f));
            float ray = MathF.Max(0f, MathF.Sin((x * 0.035f) + (y * 0.012f) + phase)) * (1f - t) * 0.18f;
            c = Vector4.Lerp(c, Vector4.One, ray);
            // The sand line lies around y = 126 and the two sines move it by up to 15, so it stays
            // between 111 and 141.
            float dune = ViewHeight - 34f - (10f * MathF.Sin((x / 38f) + phase)) - (5f * MathF.Sin((x / 13f) + (phase * 2f)));
            if (y > dune)
            {
                c = Vector4.Lerp(sand, sand * 0.75f, (y - dune) / 40f) with { W = 1f };
            }

            // Stretching y by 1.6 in both points makes the rock flat: 26 to each side but about 16
            // up and down. Seed 3 gives 69 % 120, so its centre is at x = 139.
            float rock = Vector2.Distance(new Vector2(x, y * 1.6f), new Vector2(70f + (seed * 23 % 120), (ViewHeight - 40f) * 1.6f));
            if (rock < 26f)
            {
                c = Vector4.Lerp(new Vector4(0.32f, 0.34f, 0.36f, 1f), c, Cover(26f - rock) * 0.2f);
            }

            for (int i = 0; i < 4; i++)
            {
                // Each bubble is 22 lower and 1 larger in radius than the one before, and the
                // remainder wraps x: seed 3 gives 151, 204, 77 and 130.
                var bubble = new Vector2(40f + (((seed * 37) + (i * 53)) % 180), 24f + (i * 22));
                float d = Vector2.Distance(new Vector2(x, y), bubble) - (3f + i);
                c = Vector4.Lerp(c, Vector4.One, Cover(d) * (1f - Cover(d + 1.6f)) * 0.9f);
            }

            float corner = RoundedBox(x, y, ViewWidth, ViewHeight, 14f);
            return c with { W = corner };
        }));
    }

    private static UiTexture Texture(string name, int w, int h, Func<float, float, Vector4> shade) => BuiltInSprites.Texture(name, w, h, shade);

    private static float Cover(float d) => BuiltInSprites.Cover(d);

    private static float RoundedBox(float x, float y, int w, int h, float radius) => Cover(BuiltInSprites.RoundedBoxDistance(x, y, w, h, radius));
}
