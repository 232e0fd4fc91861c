using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Gives a dive scene the older level mode's air: a water plane at the top of every location's water volume (a
/// translucent rippled surface seen from below), the breath meter measured against it on the HUD, and an oxygen tank
/// point on every tank point of the layouts, which every location start fills with a fresh tank.
/// </summary>
public static class OxygenSceneBuilder
{
    /// <summary>The object whose height is a location's water surface.</summary>
    public const string WaterPlaneName = "WaterPlane";

    /// <summary>Metres the drawn surface sits under the plane, clear of the location's own opaque sky surface.</summary>
    public const float SurfaceDrop = 0.06f;

    private const int RippleTexels = 128;

    private static Material? _surfaceMaterial;

    static OxygenSceneBuilder() => EngineLoop.RegisterReset(static () => _surfaceMaterial = null);

    /// <summary>
    /// Builds the water planes, the meter and the tank points for <paramref name="built"/>. The meter measures against
    /// the first location's plane: a scene holds one location today, and its locations share one water height.
    /// </summary>
    public static OxygenController Build(DiverRig diver, IReadOnlyList<BuiltLocation> built, DiveTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(diver);
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(tuning);
        if (built.Count == 0)
        {
            throw new ArgumentException("The level mode needs at least one built location.", nameof(built));
        }

        var planes = new List<Transform>(built.Count);
        foreach (BuiltLocation location in built)
        {
            planes.Add(AddWaterPlane(location));
        }

        // The meter comes before the tank points: a point finds the meter when it wakes.
        OxygenController meter = DiverFactory.BuildOxygenMeter(diver.Controller, diver.Hud, planes[0]);
        Template tank = OxygenTankModels.Template(tuning.oxygenTankAmount);
        foreach (BuiltLocation location in built)
        {
            foreach (Transform point in location.TankPoints)
            {
                AddTankPoint(point.GameObject, tank, tuning, meter);
            }
        }

        return meter;
    }

    /// <summary>The water plane of <paramref name="location"/>, with its surface drawn under it; shown with the location.</summary>
    public static Transform AddWaterPlane(BuiltLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        Bounds water = location.WaterVolume.Bounds;
        GameObject plane = GameObject.Create(WaterPlaneName, location.Root.Transform);
        plane.Layer = DiveLayers.Decoration;
        plane.Transform.Position = new Vector3(water.center.X, location.WaterSurfaceY, water.center.Z);

        GameObject surface = GameObject.Create("Surface", plane.Transform);
        surface.Layer = DiveLayers.Decoration;
        surface.Transform.LocalPosition = new Vector3(0f, -SurfaceDrop, 0f);
        Vector2 size = new(water.size.X + 40f, water.size.Z + 40f);
        Mesh mesh = MeshBuilder.Plane(size.X, size.Y, 1, 1, "Water plane");

        // The ripples repeat every six metres.
        Vector2[] uv = mesh.UV;
        var tiled = new Vector2[uv.Length];
        for (int i = 0; i < uv.Length; i++)
        {
            tiled[i] = uv[i] * (size / 6f);
        }

        mesh.SetGeometry(mesh.Vertices, mesh.Indices, mesh.Normals, tiled, mesh.Colors);
        MeshRenderer renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = _surfaceMaterial ??= SurfaceMaterial();
        return plane.Transform;
    }

    /// <summary>Makes <paramref name="point"/> an oxygen tank point offering <paramref name="tank"/>.</summary>
    public static OxygenTankSpawner AddTankPoint(GameObject point, Template tank, DiveTuning tuning, OxygenController meter)
    {
        ArgumentNullException.ThrowIfNull(point);
        ArgumentNullException.ThrowIfNull(tank);
        ArgumentNullException.ThrowIfNull(tuning);
        GameObject root = GameObject.Create(OxygenTankModels.AnimatedRootName, point.Transform);
        root.Layer = DiveLayers.Interactive;
        root.Transform.LocalPosition = new Vector3(0f, OxygenTankModels.Height, 0f);

        AnimationPlayer idle = point.AddComponent<AnimationPlayer>();
        idle.Clip = OxygenTankModels.IdleClip();
        idle.PlayAutomatically = true;

        OxygenTankSpawner spawner = point.AddComponent<OxygenTankSpawner>();
        spawner.OxygenTank = tank;
        spawner.animatedRoot = root.Transform;
        spawner.cullingDistance = tuning.oxygenTankCullingDistance;
        spawner.collectRadius = tuning.oxygenTankCollectRadius;
        spawner.oxygenController = meter;
        return spawner;
    }

    // Pale, mostly clear water with brighter ripple lines where the light gathers; drawn after the scene, both faces.
    private static Material SurfaceMaterial()
    {
        var texture = new Texture2D(RippleTexels, RippleTexels, "Water plane ripples", mipmaps: true) { WrapMode = TextureWrapMode.Repeat };
        Span<Color32> pixels = texture.Pixels;
        for (int y = 0; y < RippleTexels; y++)
        {
            for (int x = 0; x < RippleTexels; x++)
            {
                float a = (x + 0.5f) / RippleTexels * MathF.Tau, b = (y + 0.5f) / RippleTexels * MathF.Tau;

                // Crossed periodic waves, bent into each other so the lines wander like light on a moving surface.
                float w1 = MathF.Sin((2f * a) + (1.3f * MathF.Sin(b)) + MathF.Sin(3f * b));
                float w2 = MathF.Sin((3f * b) + (1.1f * MathF.Sin(2f * a)) - MathF.Cos(a));
                float line = MathF.Pow(1f - MathF.Min(MathF.Abs(w1), MathF.Abs(w2)), 6f);
                byte alpha = (byte)Math.Clamp((0.35f + (0.55f * line)) * 255f, 0f, 255f);
                byte light = (byte)Math.Clamp((0.78f + (0.22f * line)) * 255f, 0f, 255f);
                pixels[(y * RippleTexels) + x] = new Color32(light, 255, 255, alpha);
            }
        }

        texture.Apply(true);
        var material = new Material(Shader.Unlit, "Water plane")
        {
            Color = new Color(0.72f, 0.94f, 1f, 0.55f),
            DoubleSided = true,
            RenderQueue = Material.TransparentQueue,
        };
        material.SetTexture(Material.MainTextureProperty, texture);
        return material;
    }
}
