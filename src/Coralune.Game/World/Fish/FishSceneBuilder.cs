/*
 * Turns the fish layouts of built locations into live scene objects. Build walks the locations,
 * skips those without schools, and has BuildArea make one area object each, holding a controller,
 * a cluster, the paths and the schools; BuildSchool then fills in each school's particle system
 * and settings from its layout. The fish templates are shared by all areas of one call. An area is
 * assembled inactive and switched on only once its last school is in place. The diver's force and
 * tracker are added last, and only if some area was built.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Paths;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// Puts every built location's fish into the dive: per location with schools, a fish area with its controller and
/// a cluster that runs it while the diver is in the location's water, the roaming paths, and a particle system with
/// a <see cref="School"/> per school; on the diver, the force the fish flee and the object the clusters track.
/// </summary>
public static class FishSceneBuilder
{
    /// <summary>Height above the diver's feet the fish measure their distance to it from.</summary>
    public const float DiverForceHeight = 0.9f;

    /// <summary>Builds the fish of <paramref name="built"/> and the diver's part; returns the areas' controllers.</summary>
    public static IReadOnlyList<FishGlobalController> Build(IReadOnlyList<BuiltLocation> built, DiverRig? diver, FishKindSettings? species = null)
    {
        ArgumentNullException.ThrowIfNull(built);
        species ??= GameContent.Settings<FishKindSettings>();
        var controllers = new List<FishGlobalController>();
        // Made at the first location that has schools, so a dive without fish creates no
        // templates.
        FishTemplates? templates = null;
        // One force serves all areas, so each location with schools overwrites this and the last
        // one in the list decides. Since the force needs at least one controller, 2.5 is always
        // replaced before use.
        float forceRadius = 2.5f;
        foreach (BuiltLocation location in built)
        {
            FishAreaLayout area = location.Layout.Fish;
            if (area.Schools.Count == 0)
            {
                continue;
            }

            templates ??= new FishTemplates(null);
            forceRadius = area.DiverForceRadius;
            FishGlobalController? controller = BuildArea(location, area, species, templates);
            if (controller is not null)
            {
                controllers.Add(controller);
            }
        }

        // Without a diver the areas are still built and returned, but there is no force to flee
        // and no influencer.
        if (diver is not null && controllers.Count > 0)
        {
            GameObject forceObject = GameObject.Create("FishForce", diver.Root.Transform);
            forceObject.Transform.LocalPosition = new Vector3(0f, DiverForceHeight, 0f);
            Force force = forceObject.AddComponent<Force>();
            force.AffectRadius = forceRadius;
            force.isPlayer = true;
            force.characterController = diver.Controller;
            diver.Root.AddComponent<FishClusterInfluencer>();
        }

        return controllers;
    }

    /// <summary>
    /// Bad entries cost only themselves: a path or school that cannot be built is logged and
    /// skipped. The controller is returned even if every school was left out.
    /// </summary>
    private static FishGlobalController? BuildArea(BuiltLocation location, FishAreaLayout area, FishKindSettings species, FishTemplates templates)
    {
        GameObject areaObject = GameObject.Create("FishArea", location.Root.Transform);
        areaObject.Layer = DiveLayers.Decoration;
        // Kept inactive until the end of the method, so nothing in the area runs before its
        // fields, paths and schools are set.
        areaObject.SetActive(false);
        FishGlobalController controller = areaObject.AddComponent<FishGlobalController>();
        FishCluster cluster = areaObject.AddComponent<FishCluster>();
        cluster.clusterBoundsCollider = location.WaterVolume;
        cluster.fishController = controller;
        Vector3 origin = location.Layout.Origin;

        // Names match by exact case: "Reef" and "reef" are two paths.
        var paths = new Dictionary<string, (SplinePath Path, Transform Group)>(StringComparer.Ordinal);
        foreach (FishPathLayout p in area.Paths)
        {
            // Of two paths with the same name the first usable one wins; schools naming it use
            // that one.
            if (p.Points.Count < 2 || paths.ContainsKey(p.Name))
            {
                Log.Warning($"The fish path \"{p.Name}\" of \"{location.Layout.Location}\" needs two points and a name of its own; it is left out.");
                continue;
            }

            GameObject pathObject = GameObject.Create("FishPath_" + p.Name, areaObject.Transform);
            pathObject.Transform.Position = origin;
            SplinePath spline = pathObject.AddComponent<SplinePath>();
            spline.Looped = p.Looped;
            // The spline gets an array of its own, not the layout's list.
            var points = new Vector3[p.Points.Count];
            p.Points.CopyTo(points);
            spline.SetWaypoints(points);
            GameObject group = GameObject.Create("Schools_" + p.Name, areaObject.Transform);
            paths.Add(p.Name, (spline, group.Transform));
        }

        // Counts only schools that get built: a skipped one takes no number. The number ends up in
        // the school's name and seed, so adding or removing an earlier school changes the seeds of
        // those after it.
        int made = 0;
        foreach (FishSchoolLayout layout in area.Schools)
        {
            FishKind? kind = species.Find(layout.Species);
            if (kind is null)
            {
                Log.Warning($"A fish school of \"{location.Layout.Location}\" names the unknown species \"{layout.Species}\"; it is left out.");
                continue;
            }

            (SplinePath Path, Transform Group)? onPath = paths.TryGetValue(layout.Path, out var found) ? found : null;
            // A school whose path name is not in the table hangs directly under the area and gets
            // a null path.
            Transform parent = onPath?.Group ?? areaObject.Transform;
            BuildSchool(parent, origin, layout, templates.Get(kind), controller, onPath?.Path, made++);
        }

        areaObject.SetActive(true);
        return controller;
    }

    /// <summary>The finest mesh of <paramref name="template"/>, what a school starts drawn with (its level 0).</summary>
    public static Engine.Rendering.Mesh? FirstMesh(Fish template) =>
        template.GetComponent<Engine.Rendering.LodGroup>()?.GetLods() is [{ Renderers: [{ } first, ..] }, ..] ? first.Mesh : null;

    /// <summary>
    /// The seed follows from the number alone: 0 gives 2654435761, and 1 gives 1013904227 after
    /// wrapping at 32 bits and setting the lowest bit. Numbering restarts in each area, so schools
    /// with equal numbers in different areas share a seed.
    /// </summary>
    private static void BuildSchool(Transform parent, Vector3 origin, FishSchoolLayout layout, Fish template, FishGlobalController controller,
        SplinePath? path, int number)
    {
        GameObject go = GameObject.Create($"School_{layout.Species}_{number}", parent);
        go.Layer = DiveLayers.Decoration;
        go.Transform.Position = origin + layout.Position;

        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;

        // A seed of its own: the sizes it rolls for the fish do not come out of the dive's gameplay rolls.
        ps.RandomSeed = unchecked(((uint)number + 1u) * 2654435761u) | 1u;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // With no gravity, start speed, emission or end of life, the particle system by itself
        // neither moves, adds nor retires fish.
        ps.GravityModifier = 0f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = float.PositiveInfinity;
        ps.Emission.RateOverTime = 0f;
        // Must equal the school's fish count set below; a negative count becomes 0 in both places.
        ps.MaxParticles = Math.Max(0, layout.Count);
        ps.Renderer.RenderMode = ParticleRenderMode.Mesh;
        // The body meshes have their nose toward +Z, and this alignment turns them along each
        // particle's velocity.
        ps.Renderer.Alignment = ParticleAlignment.Velocity;
        ps.Renderer.Material = template.meshMaterial;
        ps.Renderer.Mesh = FirstMesh(template);
        ps.Renderer.UseLightProbes = true;

        School school = go.AddComponent<School>();
        school._fishTemplate = template;
        school._numberOfFish = Math.Max(0, layout.Count);
        school._schoolRadius = layout.Radius;
        school._schoolHeight = layout.Height;
        // Out-of-range shares are pulled in without a warning: 1.5 becomes 0.9, -0.2 becomes 0.
        school._radiusVariations = Math.Clamp(layout.RadiusVariations, 0f, 0.9f);
        school._scaleVariations = Math.Clamp(layout.ScaleVariations, 0f, 0.9f);
        school._speedVariations = Math.Clamp(layout.SpeedVariations, 0f, 0.9f);
        school._axisRandomness = Math.Clamp(layout.AxisRandomness, 0f, 1f);
        school.pulseFactor = Math.Clamp(layout.PulseFactor, 0f, 0.9f);
        school._pulseSpeed = Math.Clamp(layout.PulseSpeed, 0.1f, 1f);
        school._rollDirection = Math.Clamp(layout.RollDirection, -1f, 1f);
        school.schoolShape = layout.Shape;
        school.canMigrate = layout.CanMigrate;
        school.controller = controller;
        school.path = path;
        school.followSplineRotation = layout.FollowPathRotation;
        school.minSpeed = Math.Clamp(layout.MinSpeed, -1f, 1f);
        school.minPeriod = layout.MinPeriod;
        // Keeps the period range from being reversed: a layout with 5 and 3 gives 5 and 5.
        school.maxPeriod = Math.Max(layout.MinPeriod, layout.MaxPeriod);
    }
}
