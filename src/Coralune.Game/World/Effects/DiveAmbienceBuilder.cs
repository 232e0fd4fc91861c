/*
 * Builds the scene objects, materials and meshes behind a dive's underwater look and sound, then
 * leaves the per-frame work to the components it attaches. Build is the entry point: it creates
 * its component holders inactive, fills in their fields, adds the shafts for each location, and
 * wakes the holders together at the end. Objects are joined by shared materials: the beams of all
 * locations draw with one, and the three streak groups with another. Scatter comes from seeded
 * generators, so the same settings and locations give the same layout on each build. Diver parts
 * hang under the diver's root, the rest under the returned object.
 */
using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.World;

/// <summary>
/// Puts the dive's ambience into the scene, the same for every location: the caustics flipbook and the region's
/// caustics strength, the diver's position for the world shaders, a sun-shaft band under each location's surface
/// (its mask box and beams slanting with the sun), the point ahead of the diver for the beams, the speed lines and
/// tube on the diver, the vignette on the main camera and the diver's splashes.
/// </summary>
public static class DiveAmbienceBuilder
{
    public const string SunShaftsShader = "Coralune/SunShafts";
    public const string SpeedLinesShader = "Coralune/SpeedLines";

    /// <summary>Tube radius and its reach behind and ahead of the diver, in metres.</summary>
    private const float TubeRadius = 2.3f;

    /// <summary>
    /// Both reaches are positive distances; TubeMesh negates this one, so the tube runs from z = -8
    /// to z = 3, 11 metres in all, with the diver nearer its front end.
    /// </summary>
    private const float TubeBehind = 8f;
    private const float TubeAhead = 3f;

    /// <summary>Builds everything; returns the ambience object (the diver's own parts are built on the diver).</summary>
    public static GameObject Build(DiverRig diver, IReadOnlyList<BuiltLocation> built, EngineCamera camera, DiveAmbienceSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(diver);
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(camera);
        settings ??= GameContent.Settings<DiveAmbienceSettings>();
        // Holders that must stay inactive until their components are filled in.
        // InteractiveVignette shows why: its Awake reads the material and tints, and switches the
        // component off if the material is still null.
        var asleep = new List<GameObject>();
        GameObject root = Asleep("DiveAmbience", null, asleep);

        AnimateCoustic caustics = root.AddComponent<AnimateCoustic>();
        caustics.causticTextures = CausticFrames.For(settings);
        caustics.frameRate = settings.frameRate;
        caustics.causticScale = settings.causticScale;
        caustics.causticMoveSpeed = settings.causticMoveSpeed;
        caustics.custicPower = settings.custicPower;
        // The strength comes from the first location alone and serves the whole dive. With no
        // locations, or a first layout without a style, it falls back to 0.3, the same as
        // CausticLook's own default.
        root.AddComponent<CausticLook>().strength = built.Count > 0 && built[0].Layout.Style is { } style ? style.CausticStrength : 0.3f;
        root.AddComponent<PlayerPositionUpd>().PlayerPosition = diver.Root.Transform;

        // ----- sun shafts: one band per location, the beams sharing one material -----
        var shaftMaterial = new Material(SunShaftsShader, "Sun shafts")
        {
            Color = settings.sunShaftColor,
            RenderQueue = Material.TransparentQueue + 10,
            DoubleSided = true,
        };
        // Looked up once for all locations. It may be null in a scene without a directional light,
        // and BuildShafts then points the beams straight down.
        Transform? sun = MainLight();
        foreach (BuiltLocation location in built)
        {
            BuildShafts(location, settings, shaftMaterial, sun, root.Transform);
        }

        SphererTransformController ahead = root.AddComponent<SphererTransformController>();
        ahead.PlayerTransform = diver.Root.Transform;
        // This has to be the same material instance the beams were given above, so that one
        // controller serves the beams of every location.
        ahead.WorldMaterial = shaftMaterial;

        BuildSpeedLines(diver, settings, asleep);

        // ----- the vignette over the main camera's picture -----
        var vignette = new Material(VignettePass.ShaderName, "Interactive vignette");
        vignette.SetFloat("_Intensity", settings.vignetteIntensity);
        vignette.SetFloat("_Smoothness", settings.vignetteSmoothness);
        GameObject vignetteObject = Asleep("InteractiveVignette", root.Transform, asleep);
        InteractiveVignette interactive = vignetteObject.AddComponent<InteractiveVignette>();
        interactive.PostProcessMat = vignette;
        interactive.brightness = settings.vignetteBrightness;
        interactive.TopColor = settings.vignetteTopColor;
        interactive.BottomColor = settings.vignetteBottomColor;

        BuildSplashes(diver, settings, asleep);

        // Waking comes last, when every field above is set. A component added to one of these
        // objects must be configured before this loop. The list keeps creation order, so the
        // ambience root wakes before its vignette child.
        foreach (GameObject go in asleep)
        {
            go.SetActive(true);
        }

        return root;
    }

    /// <summary>The scene's main light: the brightest directional light (the sun), if any.</summary>
    public static Transform? MainLight()
    {
        Light? best = null;
        foreach (Light light in Light.AllLights)
        {
            // The comparison is strict, so the first of equally bright lights wins: intensities 1,
            // 1.2 and 1.2 pick the second light. Other light types are passed over however bright
            // they are.
            if (light.Type == LightType.Directional && (best is null || light.Intensity > best.Intensity))
            {
                best = light;
            }
        }

        return best?.Transform;
    }

    // The band reaches from the surface down sunShaftDepth metres over the whole water; the beams start at the surface
    // and run down along the sun, their length enough to cross the band at its slant.
    private static void BuildShafts(BuiltLocation location, DiveAmbienceSettings settings, Material material, Transform? sun, Transform parent)
    {
        BoxCollider water = location.WaterVolume;
        Vector3 waterCentre = water.Transform.Position;
        float surface = location.WaterSurfaceY;
        // The band may not reach below the water volume: a setting of 13 in water 6 metres deep
        // gives 6.
        float depth = MathF.Min(settings.sunShaftDepth, water.Size.Y);
        GameObject band = GameObject.Create("SunShafts " + location.Layout.Location, parent);
        band.Layer = DiveLayers.Decoration;
        band.Transform.Position = new Vector3(waterCentre.X, surface, waterCentre.Z);

        GameObject maskObject = GameObject.Create("SunShaftsMask", band.Transform);
        maskObject.Layer = DiveLayers.Decoration;
        // A box is placed by its centre, so it goes down half the depth to have its top at the
        // surface. With the surface at 0 and a depth of 13 the centre is at -6.5 and the box spans
        // 0 to -13.
        maskObject.Transform.Position = new Vector3(waterCentre.X, surface - (depth * 0.5f), waterCentre.Z);
        BoxCollider mask = maskObject.AddComponent<BoxCollider>();
        mask.Size = new Vector3(water.Size.X, depth, water.Size.Z);
        mask.IsTrigger = true;

        // Only its size is read; it takes no part in the physics.
        mask.Enabled = false;
        // MaskingBox reads the size from the BoxCollider on its own object and publishes the
        // object's position, so the collider has to sit here with its size set before the first
        // frame.
        maskObject.AddComponent<MaskingBox>();

        GameObject beams = GameObject.Create("Beams", band.Transform);
        beams.Layer = DiveLayers.Decoration;
        Vector3 down = sun is not null ? sun.Forward : -Vector3.UnitY;
        // A sun pointing upwards, or less than about 11.5 degrees below the horizon, would give
        // beams that hardly descend, so the slant built here is vertical instead.
        if (down.Y > -0.2f)
        {
            down = -Vector3.UnitY;
        }

        Quaternion slant = QuaternionMath.LookRotation(down, Vector3.UnitY);
        beams.Transform.Rotation = slant;
        if (sun is not null)
        {
            beams.AddComponent<LookAtRotator>().MainLightSource = sun;
        }

        // Dividing by the downward part of the direction turns a vertical drop into a length along
        // the slant. The 2 extra metres cover the half metre above the surface and carry the end
        // past the band's floor. For a depth of 13, a vertical beam is 15 metres long and one with
        // down.Y = -0.8 is 18.75; the lower limit of 0.3 caps it at 50.
        float length = (depth + 2f) / MathF.Max(-down.Y, 0.3f);
        Mesh mesh = BeamMesh();
        // Adding the location's number gives locations with different numbers their own scatter
        // while each stays repeatable. The draws run x, z, width for each beam, so an added or
        // reordered draw moves the beams after it.
        var random = new SeededRandom(settings.sunShaftSeed + location.Layout.LocationParam);
        // Beams start at least 4 metres inside the water's edges where there is room: water 30
        // metres wide gives 11 to either side. Narrow water keeps a spread of 1, so the range
        // cannot turn negative.
        float halfX = MathF.Max((water.Size.X * 0.5f) - 4f, 1f), halfZ = MathF.Max((water.Size.Z * 0.5f) - 4f, 1f);
        Quaternion unslant = Quaternion.Inverse(slant);
        for (int i = 0; i < settings.sunShaftBeams; i++)
        {
            var start = new Vector3(waterCentre.X + random.Range(-halfX, halfX), surface + 0.5f, waterCentre.Z + random.Range(-halfZ, halfZ));
            GameObject beam = GameObject.Create("Beam " + i, beams.Transform);
            beam.Layer = DiveLayers.Decoration;
            // The parent is already turned by the slant, so the offset is turned back first and
            // the beam starts at the chosen world point. When LookAtRotator later turns the
            // parent, the beams swing together about the band's centre at the surface.
            beam.Transform.LocalPosition = Vector3.Transform(start - band.Transform.Position, unslant);
            // The upper bound is raised to the lower one if the settings cross: a minimum of 5
            // with a maximum of 4.2 gives a width of 5.
            float width = random.Range(settings.sunShaftMinWidth, MathF.Max(settings.sunShaftMinWidth, settings.sunShaftMaxWidth));
            // The mesh is one unit wide and one unit long, so these scales are the beam's width
            // and length in metres.
            beam.Transform.LocalScale = new Vector3(width, 1f, length);
            MeshRenderer renderer = beam.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
    }

    // The speed-line groups sit at the diver's chest; the tube rides the middle group.
    private static void BuildSpeedLines(DiverRig diver, DiveAmbienceSettings settings, List<GameObject> asleep)
    {
        GameObject holder = Asleep("SpeedLines", diver.Root.Transform, asleep);
        holder.Layer = DiveLayers.Diver;
        holder.Transform.LocalPosition = diver.CameraFollowPoint.LocalPosition;
        var streaks = new Material(SpeedLinesShader, "Speed lines") { Color = settings.speedLineColor, RenderQueue = Material.TransparentQueue + 20, DoubleSided = true };
        // The streaks' speed limits follow the sprint setting: a start speed of 10 gives 8.5 and
        // 12. The tube's material below uses fixed limits of 0 and 3 instead.
        streaks.SetFloat("_SpeedFrom", settings.startSprintSpeed - 1.5f);
        streaks.SetFloat("_SpeedTo", settings.startSprintSpeed + 2f);
        // The three groups cover z from 0.5 to 3.5, -2.5 to 1 and -6 to -2 around the diver. Each
        // has its own seed, so their streaks do not repeat one pattern.
        Transform front = Group(holder.Transform, "SpeedLinesFront", streaks, 10, 0.5f, 3.5f, 21, settings.traceSpeedLines);
        Transform mid = Group(holder.Transform, "SpeedLinesMid", streaks, 12, -2.5f, 1f, 22, settings.traceSpeedLines);
        Transform back = Group(holder.Transform, "SpeedLinesBack", streaks, 10, -6f, -2f, 23, settings.traceSpeedLines);

        GameObject tube = GameObject.Create("SpeedLineTube", mid);
        tube.Layer = DiveLayers.Diver;
        var tubeMaterial = new Material(SpeedLinesShader, "Speed-line tube") { Color = settings.speedLineColor, RenderQueue = Material.TransparentQueue + 21, DoubleSided = true };
        tubeMaterial.SetFloat("_Tube", 1f);
        tubeMaterial.SetFloat("_SpeedFrom", 0f);
        tubeMaterial.SetFloat("_SpeedTo", 3f);
        MeshRenderer tubeRenderer = tube.AddComponent<MeshRenderer>();
        tubeRenderer.Mesh = TubeMesh();
        tubeRenderer.SharedMaterial = tubeMaterial;
        // The tube starts hidden; SpeedlinesTube receives it below together with the speed from
        // which it shows.
        tube.SetActive(false);

        SpeedlinesTube vfx = holder.AddComponent<SpeedlinesTube>();
        vfx.SpeedLinesFrontRoot = front;
        vfx.SpeedLinesMidRoot = mid;
        vfx.SpeedLinesBackRoot = back;
        vfx.characterController = diver.Controller;
        vfx.SpeedLineTube = tube;
        vfx.startSprintSpeed = settings.startSprintSpeed;
    }

    /// <summary>
    /// The streaks are drawn by a child object, and the group's root is returned so that
    /// SpeedlinesTube can hold it and the tube can be parented to it.
    /// </summary>
    private static Transform Group(Transform parent, string name, Material material, int count, float from, float to, int seed, bool traceSpeed)
    {
        GameObject root = GameObject.Create(name, parent);
        root.Layer = DiveLayers.Diver;
        GameObject lines = GameObject.Create("Lines", root.Transform);
        lines.Layer = DiveLayers.Diver;
        MeshRenderer renderer = lines.AddComponent<MeshRenderer>();
        renderer.Mesh = StreakMesh(count, from, to, seed, name);
        renderer.SharedMaterial = material;
        lines.AddComponent<SpeedLines>().traceSpeed = traceSpeed;
        return root.Transform;
    }

    private static void BuildSplashes(DiverRig diver, DiveAmbienceSettings settings, List<GameObject> asleep)
    {
        GameObject go = Asleep("CharacterSounds", diver.Root.Transform, asleep);
        AudioSource source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = settings.splashVolume;
        CharacterSounds sounds = go.AddComponent<CharacterSounds>();
        sounds.Puddles = source;
        var clips = new List<AudioClip?>(GameSounds.Splashes.Count);
        foreach (string name in GameSounds.Splashes)
        {
            // A clip that fails to load is left out, so the random pick cannot land on a null
            // entry. If none load, the array is empty and PlayPuddleSound returns without playing.
            if (AudioClips.Load(name) is { } clip)
            {
                clips.Add(clip);
            }
        }

        sounds.puddlesSounds = clips.ToArray();
        if (diver.Figure.CharacterAnimator is { } animator)
        {
            // The animator reports its events by name, and only the splash event is passed on. A
            // figure without an animator still gets the sound object, but nothing here triggers
            // it.
            animator.EventFired += (_, name) =>
            {
                if (name == CharacterSounds.PuddleEvent)
                {
                    sounds.PlayPuddleSound();
                }
            };
        }
    }

    // One beam: a unit quad along +Z, widened about that axis by the shader; two unused points round out its bounds.
    private static Mesh BeamMesh()
    {
        // The flat quad alone would have bounds with no height, which could get a beam culled once
        // the shader turns it. The last two points stretch y from -0.5 to 0.5, and no triangle
        // uses them.
        var mesh = new Mesh("Sun shaft");
        mesh.SetGeometry(
            [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(-0.5f, 0f, 1f), new(0.5f, 0f, 1f), new(0f, -0.5f, 0f), new(0f, 0.5f, 1f)],
            [0, 2, 1, 1, 2, 3],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f), new(0.5f, 0f), new(0.5f, 1f)]);
        return mesh;
    }

    // Thin streaks scattered round the Z axis between from and to, each a cross of two quads so it shows from any side.
    private static Mesh StreakMesh(int count, float from, float to, int seed, string name)
    {
        var random = new SeededRandom(seed);
        // Each streak takes two quads of four vertices and six indices, hence 8 and 12 per streak.
        var vertices = new List<Vector3>(count * 8);
        var uv = new List<Vector2>(count * 8);
        var indices = new List<int>(count * 12);
        for (int i = 0; i < count; i++)
        {
            float angle = random.Range(0f, MathF.Tau);
            // With the half-width of at most 0.05 added, streaks stay within 2.05 metres of the
            // axis, inside the tube's 2.3, and the lower limit keeps the middle round the diver
            // clear.
            float radius = random.Range(0.7f, 2f);
            float length = random.Range(1.2f, 2.6f);
            // The start is held back by the length so the streak ends by the group's far limit:
            // from 0.5 to 3.5 with a length of 2.6 allows starts up to 0.9. Max keeps the range
            // valid if a group is shorter than its streak.
            float z0 = random.Range(from, MathF.Max(from, to - length));
            float width = random.Range(0.025f, 0.05f);
            var centre = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            for (int plane = 0; plane < 2; plane++)
            {
                // The offset goes to both sides of the centre, so a streak is twice this width
                // across. The first quad lies along x, the second along y.
                Vector2 side = plane == 0 ? new Vector2(width, 0f) : new Vector2(0f, width);
                int first = vertices.Count;
                vertices.Add(new Vector3(centre - side, z0));
                vertices.Add(new Vector3(centre + side, z0));
                vertices.Add(new Vector3(centre - side, z0 + length));
                vertices.Add(new Vector3(centre + side, z0 + length));
                uv.Add(new Vector2(0f, 0f));
                uv.Add(new Vector2(1f, 0f));
                uv.Add(new Vector2(0f, 1f));
                uv.Add(new Vector2(1f, 1f));
                indices.AddRange([first, first + 2, first + 1, first + 1, first + 2, first + 3]);
            }
        }

        var mesh = new Mesh(name);
        Vector3[] normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        mesh.SetGeometry(vertices.ToArray(), indices.ToArray(), normals, uv.ToArray());
        return mesh;
    }

    // An open tube along Z round the diver's path: x of the texture runs round it, y along it from behind to ahead.
    private static Mesh TubeMesh()
    {
        const int sides = 40;
        // One more ring position than there are sides: the last repeats the first in space but has
        // texture x = 1 instead of 0, so the final side does not run the texture backwards. With
        // 40 sides that makes 82 vertices.
        var vertices = new Vector3[(sides + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var indices = new int[sides * 6];
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.Tau;
            var ring = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            vertices[i * 2] = (ring * TubeRadius) + new Vector3(0f, 0f, -TubeBehind);
            vertices[(i * 2) + 1] = (ring * TubeRadius) + new Vector3(0f, 0f, TubeAhead);
            // Normals point inwards, towards the diver on the axis.
            normals[i * 2] = normals[(i * 2) + 1] = -ring;
            uv[i * 2] = new Vector2(i / (float)sides, 0f);
            uv[(i * 2) + 1] = new Vector2(i / (float)sides, 1f);
        }

        for (int i = 0; i < sides; i++)
        {
            // Even vertices lie on the rear ring and odd ones on the front, so a and b are one
            // edge of the side and c and d the next. The last side, i = 39, uses 78 to 81, the end
            // of the array.
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            indices[(i * 6) + 0] = a;
            indices[(i * 6) + 1] = b;
            indices[(i * 6) + 2] = c;
            indices[(i * 6) + 3] = c;
            indices[(i * 6) + 4] = b;
            indices[(i * 6) + 5] = d;
        }

        var mesh = new Mesh("Speed-line tube");
        mesh.SetGeometry(vertices, indices, normals, uv);
        return mesh;
    }

    /// <summary>
    /// Deactivates the object before the caller adds components and records it for Build's final
    /// loop, the one place that wakes it. The caller must pass Build's own list, or the object
    /// stays inactive.
    /// </summary>
    private static GameObject Asleep(string name, Transform? parent, List<GameObject> asleep)
    {
        GameObject go = GameObject.Create(name, parent);
        go.SetActive(false);
        asleep.Add(go);
        return go;
    }
}
