using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// Places a location's reactive plants from its layout (strewn by seed over their areas, clear of rocks, props and the
/// start points) and puts the reactive-plant system and the diver's influencer into a dive scene.
/// </summary>
public static class VegetationBuilder
{
    private const float StartClearance = 3f;

    /// <summary>
    /// Builds the layout's plants under <paramref name="parent"/> (the location's root) and adds their static objects to
    /// <paramref name="statics"/> for batching. Returns the plants' group object, or null when the layout has none.
    /// </summary>
    public static GameObject? Build(LocationLayout layout, SeabedShape shape, Transform parent, List<GameObject> statics)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(statics);
        if (layout.Vegetation.Plants.Count == 0)
        {
            return null;
        }

        GameObject group = GameObject.Create("Plants", parent);
        group.Layer = Dive.DiveLayers.Decoration;
        var factory = new PlantFactory();
        var built = new List<GameObject>();
        using (ObjectBatch.Begin())
        {
            foreach (PlantSpot spot in Strew(layout, shape))
            {
                GameObject go = factory.Build(spot.Template, group.Transform, spot.Seed);
                go.Transform.LocalPosition = spot.Position;
                go.Transform.LocalRotation = QuaternionMath.Euler(0f, spot.Yaw, 0f);
                go.Transform.LocalScale = new Vector3(spot.Scale);
                built.Add(go);
            }

            // Activated together at the end of the batch: each makes its hidden copy beside it.
            foreach (GameObject go in built)
            {
                go.SetActive(true);
            }
        }

        statics.AddRange(built);
        return group;
    }

    /// <summary>A plant template by name: "name" in the layout's own region, "region/name" in another one.</summary>
    public static PlantTemplate? FindPlant(LocationLayout layout, string name)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            return layout.Styles.TryGetValue(name[..slash], out RegionStyle? other) && other.Plants.TryGetValue(name[(slash + 1)..], out PlantTemplate? found) ? found : null;
        }

        return layout.Style is { } own && own.Plants.TryGetValue(name, out PlantTemplate? plant) ? plant : null;
    }

    /// <summary>Where the layout's plants stand, in its frame: the same layout always gives the same spots.</summary>
    public static List<PlantSpot> Strew(LocationLayout layout, SeabedShape shape)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(shape);
        var obstacles = new List<Vector3>(layout.Rocks.Count + layout.Props.Count + 1 + layout.RespawnPoints.Count);
        foreach (RockPlacement rock in layout.Rocks)
        {
            obstacles.Add(new Vector3(rock.Position.X, rock.Position.Y, MathF.Max(rock.Scale.X, rock.Scale.Z) * 0.5f));
        }

        foreach (PropPlacement prop in layout.Props)
        {
            obstacles.Add(new Vector3(prop.Position.X, prop.Position.Y, MathF.Max(prop.Scale.X, prop.Scale.Z) * 0.6f));
        }

        obstacles.Add(new Vector3(layout.StartPoint.Position.X, layout.StartPoint.Position.Z, StartClearance));
        foreach (PointLayout start in layout.RespawnPoints)
        {
            obstacles.Add(new Vector3(start.Position.X, start.Position.Z, StartClearance));
        }

        var spots = new List<PlantSpot>();
        foreach (PlantScatter rule in layout.Vegetation.Plants)
        {
            PlantTemplate? template = FindPlant(layout, rule.Plant);
            if (template is null || rule.Count <= 0)
            {
                continue;
            }

            var random = new SeededRandom(rule.Seed);
            int placed = 0;
            for (int attempt = 0; attempt < rule.Count * 8 && placed < rule.Count; attempt++)
            {
                float x = random.Range(rule.AreaMin.X, rule.AreaMax.X);
                float z = random.Range(rule.AreaMin.Y, rule.AreaMax.Y);
                float yaw = random.Range(0f, 360f);
                float scale = random.Range(rule.ScaleRange.X, rule.ScaleRange.Y);
                int seed = random.Range(1, int.MaxValue);
                if (Blocked(obstacles, x, z, rule.Clearance))
                {
                    continue;
                }

                spots.Add(new PlantSpot(rule.Plant, template, new Vector3(x, shape.HeightAt(x, z) - 0.03f, z), yaw, scale, seed));
                placed++;
            }
        }

        return spots;
    }

    /// <summary>
    /// Puts the reactive-plant system into a dive: an influencer on the diver's body and the system, which groups every
    /// plant of the scene's locations now. Returns the system, or null when no location has plants.
    /// </summary>
    public static InfluenceInteractivesSystem? AddToDive(IReadOnlyList<BuiltLocation> built, GameObject diver)
    {
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(diver);
        VegetationLayout? first = null;
        foreach (BuiltLocation location in built)
        {
            if (location.Layout.Vegetation.Plants.Count > 0)
            {
                first = location.Layout.Vegetation;
                break;
            }
        }

        if (first is null)
        {
            return null;
        }

        // The body's middle, a little above the feet the diver's object stands on.
        GameObject body = GameObject.Create("PlantInfluencer", diver.Transform);
        body.Layer = diver.Layer;
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Influencer influencer = body.AddComponent<Influencer>();
        influencer.influenceRange = first.DiverRange;
        influencer.influenceCalculationRange = first.DiverCalculationRange;

        GameObject host = GameObject.Create("InfluenceInteractivesSystem");
        host.SetActive(false);
        InfluenceInteractivesSystem system = host.AddComponent<InfluenceInteractivesSystem>();
        system.influenceGroupSize = first.InfluenceGroupSize;
        host.SetActive(true);
        return system;
    }

    private static bool Blocked(List<Vector3> obstacles, float x, float z, float clearance)
    {
        foreach (Vector3 o in obstacles)
        {
            float dx = x - o.X, dz = z - o.Y, r = o.Z + clearance;
            if ((dx * dx) + (dz * dz) < r * r)
            {
                return true;
            }
        }

        return false;
    }
}
