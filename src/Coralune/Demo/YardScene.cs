/*
 * Builds the whole demo yard from code: Build calls one method per feature and then links the
 * pieces that need each other. Rocks and wall blocks are collected in two shared lists, one for
 * static batching and one of shadow casters (centre in XYZ, radius in W) that the seabed's light
 * bake reads. Ground heights come from DemoScene.GroundHeight throughout, which keeps the mesh,
 * the collider and the placed objects in agreement. The diver is built before the mosaic and the
 * cameras, since both attach to it.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Motor;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine.Ropes;

namespace Coralune.Demo;

/// <summary>
/// A small underwater yard that exercises the engine end to end: a capsule swum through the character motor against
/// rocks and a ruined wall (mesh, box and heightfield colliders), a vent whose bubbles collide with the seabed, a rope
/// hanging from a post, a spinning crystal that switches its level of detail, a school of instanced fish, a
/// lightmapped seabed, static batches for the rocks and the wall, a minimap camera drawing into a render texture and
/// a vignette pass over the main view, which a camera brain drives from two virtual cameras.
/// </summary>
public static class YardScene
{
    /// <summary>Seen only by the minimap camera (the swimmer's marker).</summary>
    public const int MinimapLayer = 8;

    /// <summary>The fish: the main view only.</summary>
    public const int FishLayer = 9;

    /// <summary>
    /// 121 samples make 120 cells of half a metre, so the bed is 60 metres wide and HalfExtent is
    /// 30. Sample i lies at i * 0.5 - 30, which puts sample 60 at the origin; the mesh, the
    /// collider and the lightmap rely on this mapping.
    /// </summary>
    private const int GridSize = 121;
    private const float Cell = 0.5f;
    private const float HalfExtent = (GridSize - 1) * Cell * 0.5f;

    private static readonly Color32 Sand = new(196, 180, 136, 255);
    private static readonly Color32 DarkSand = new(120, 108, 80, 255);
    private static readonly Color32 Algae = new(92, 122, 74, 255);

    // Rocks: position on the ground (x, z), size, yaw, seed.
    private static readonly (float X, float Z, Vector3 Scale, float Yaw, int Seed)[] Rocks =
    [
        (-4.2f, 2.8f, new Vector3(1.7f, 1.1f, 1.4f), 20f, 1),
        (-5.6f, 0.2f, new Vector3(0.9f, 0.7f, 0.8f), 75f, 2),
        (5.6f, 1.0f, new Vector3(2.3f, 1.6f, 1.9f), -30f, 3),
        (6.4f, -3.6f, new Vector3(1.2f, 0.9f, 1.3f), 140f, 4),
        (-2.6f, -6.2f, new Vector3(1.5f, 1.0f, 1.2f), 10f, 5),
        (2.8f, -7.4f, new Vector3(0.8f, 0.55f, 0.7f), 65f, 6),
        (-9.5f, -3.5f, new Vector3(2.8f, 2.0f, 2.2f), 200f, 7),
        (9.8f, 6.5f, new Vector3(3.2f, 2.4f, 2.6f), 95f, 8),
        (-6.8f, 7.4f, new Vector3(1.6f, 1.3f, 1.5f), 35f, 9),
        (1.2f, 8.2f, new Vector3(1.1f, 0.8f, 1.0f), 160f, 10),
    ];

    public static void Build()
    {
        Light sun = BuildSun();
        var statics = new List<GameObject>();
        var occluders = new List<Vector4>();
        // Rocks and wall must come before the seabed: they fill the occluder list, and a bake made
        // earlier would have no shadows under them.
        BuildRocks(statics, occluders);
        BuildWall(statics, occluders);
        BuildSeabed(sun, occluders);
        // Runs once both builders have added their objects; anything added to the list afterwards
        // would not be combined.
        StaticBatching.Combine(statics);

        BuildPostWithRope();
        BuildVent();
        LodGroup crystal = BuildCrystal();
        BuildFish();
        (GameObject diver, YardCameraRig rig) = BuildDiver();
        PaintChannelCounter dirt = BuildMosaic(diver);
        BuildCameras(diver, rig);
        YardHud hud = GameObject.Create("Yard HUD").AddComponent<YardHud>();
        hud.Spinner = crystal;
        hud.Dirt = dirt;
    }

    private static Light BuildSun()
    {
        GameObject go = GameObject.Create("Sun");
        go.Transform.Rotation = QuaternionMath.Euler(58f, 35f, 0f);
        Light light = go.AddComponent<Light>();

        // Water takes the red out of sunlight first.
        light.Color = new Color(0.78f, 0.95f, 0.96f);
        // The seabed bake multiplies this into the sun colour, so a change made after Build would
        // not reach the baked light.
        light.Intensity = 0.85f;
        return light;
    }

    private static void BuildSeabed(Light sun, List<Vector4> occluders)
    {
        Mesh mesh = MeshBuilder.Heightfield(
            GridSize,
            GridSize,
            Cell,
            (x, z) => DemoScene.GroundHeight((x * Cell) - HalfExtent, (z * Cell) - HalfExtent),
            (x, z) => SandColor((x * Cell) - HalfExtent, (z * Cell) - HalfExtent),
            "Seabed");

        // The lightmap spans the whole bed once (second UVs); the sand grain repeats every four metres.
        Vector2[] lightmapUv = mesh.UV;
        // A separate array, because the untouched coordinates are still needed for the lightmap.
        var tiled = new Vector2[lightmapUv.Length];
        for (int i = 0; i < tiled.Length; i++)
        {
            // The factor is 60 / 4 = 15, so coordinates from 0 to 1 become 0 to 15 and the grain
            // texture repeats 15 times across the bed.
            tiled[i] = lightmapUv[i] * (HalfExtent * 2f / 4f);
        }

        mesh.SetGeometry(mesh.Vertices, mesh.Indices, mesh.Normals, tiled, mesh.Colors, lightmapUv);

        var material = new Material(Shader.Lit, "Sand");
        material.SetTexture(Material.MainTextureProperty, TextureGenerator.Noise(128, 128, 11, 16f, 3, new Color(0.86f, 0.86f, 0.86f), Color.White, name: "Sand grain"));
        GameObject go = GameObject.Create("Seabed");
        // The grid starts at its own corner, so the object is shifted by half the width to centre
        // the bed on the world origin, matching the coordinates used in the height and colour
        // callbacks.
        go.Transform.Position = new Vector3(-HalfExtent, 0f, -HalfExtent);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.LightmapIndex = 0;
        // Replaces the whole lightmap list with one entry, the one that index 0 on the renderer
        // points to.
        LightmapSettings.Lightmaps = [new LightmapData(BakeSeabedLight(sun, occluders))];

        var heights = new float[GridSize * GridSize];
        for (int z = 0; z < GridSize; z++)
        {
            for (int x = 0; x < GridSize; x++)
            {
                // Stored row by row along x: x = 1, z = 2 lands at 2 * 121 + 1 = 243. The same
                // height function as the mesh uses keeps what is seen and what is touched
                // together.
                heights[(z * GridSize) + x] = DemoScene.GroundHeight((x * Cell) - HalfExtent, (z * Cell) - HalfExtent);
            }
        }

        go.AddComponent<HeightfieldCollider>().SetHeights(heights, GridSize, GridSize, HalfExtent * 2f, HalfExtent * 2f);
    }

    // Sun and ambient on the bed with soft shadows and contact darkening under the rocks and the wall: what a
    // lighting bake would store, made here in a few milliseconds.
    private static Texture2D BakeSeabedLight(Light sun, List<Vector4> occluders)
    {
        const int size = 256;
        // 256 texels over 60 metres make each about 23 centimetres wide. Clamping stops the filter
        // at one edge from picking up colour from the opposite edge.
        var texture = new Texture2D(size, size, "Seabed lightmap") { WrapMode = TextureWrapMode.Clamp };
        Vector3 dir = Vector3.Normalize(sun.Direction);
        var sunColor = new Vector3(sun.Color.r, sun.Color.g, sun.Color.b) * sun.Intensity;
        var ambient = new Vector3(RenderSettings.AmbientLight.r, RenderSettings.AmbientLight.g, RenderSettings.AmbientLight.b);
        Span<Color32> pixels = texture.Pixels;
        for (int ty = 0; ty < size; ty++)
        {
            for (int tx = 0; tx < size; tx++)
            {
                // The half-texel offset samples the centre of the texel: texel 0 covers the first
                // 23 centimetres and is measured at about -29.88.
                float x = (((tx + 0.5f) / size) * HalfExtent * 2f) - HalfExtent;
                float z = (((ty + 0.5f) / size) * HalfExtent * 2f) - HalfExtent;
                float h = DemoScene.GroundHeight(x, z);
                // The normal comes from height differences over half a metre, and the Y of 0.5
                // matches that span, so no division is needed. Ground rising 0.1 per metre along x
                // gives (-0.05, 0.5, 0) before normalising, which leans away from the rise.
                Vector3 n = Vector3.Normalize(new Vector3(
                    DemoScene.GroundHeight(x - 0.25f, z) - DemoScene.GroundHeight(x + 0.25f, z),
                    0.5f,
                    DemoScene.GroundHeight(x, z - 0.25f) - DemoScene.GroundHeight(x, z + 0.25f)));
                // Both start at full light and are multiplied down per occluder, so overlapping
                // shadows deepen but never go below zero.
                float lit = 1f, occlusion = 1f;
                foreach (Vector4 o in occluders)
                {
                    var centre = new Vector3(o.X, o.Y, o.Z);
                    float height = MathF.Max(centre.Y - h, 0f);
                    // Slides the occluder's centre along the sunlight until it has dropped to the
                    // height of this texel's ground. With a height of 0.4 and a direction Y of
                    // -0.8 it moves 0.5 along the ray. The lower limit of 0.2 keeps a sun near the
                    // horizon from throwing the shadow endlessly far.
                    Vector3 shadow = centre + (dir * (height / MathF.Max(-dir.Y, 0.2f)));
                    float d = Vector2.Distance(new Vector2(x, z), new Vector2(shadow.X, shadow.Z));
                    // Inside 0.4 radii the sun is cut to 40 %, and beyond 1.15 radii it is
                    // untouched, with a soft edge between. Two full shadows on one spot leave 16
                    // %.
                    lit *= 1f - (0.6f * (1f - SmoothStep(o.W * 0.4f, o.W * 1.15f, d)));
                    float near = Vector2.Distance(new Vector2(x, z), new Vector2(centre.X, centre.Z));
                    // Contact darkening is measured from the occluder itself, not from its shadow,
                    // and takes at most 35 %, fading out at 1.4 radii.
                    occlusion *= 1f - (0.35f * (1f - SmoothStep(o.W * 0.6f, o.W * 1.4f, near)));
                }

                // Occlusion dims only the ambient part and the shadow only the sun part, so a
                // shadowed spot still gets ambient light. Level ground gets the full ambient and a
                // vertical face three quarters; slopes turned away from the sun get no sun rather
                // than a negative amount.
                Vector3 light = (ambient * (0.75f + (0.25f * n.Y)) * occlusion) + (sunColor * MathF.Max(Vector3.Dot(n, -dir), 0f) * lit);
                // Clamped before the byte casts, because a value above 255 would not fit a byte.
                light = Vector3.Clamp(light, Vector3.Zero, Vector3.One) * 255f;
                pixels[(ty * size) + tx] = new Color32((byte)light.X, (byte)light.Y, (byte)light.Z, 255);
            }
        }

        texture.Apply(true);
        return texture;
    }

    private static void BuildRocks(List<GameObject> statics, List<Vector4> occluders)
    {
        var material = new Material(Shader.Lit, "Rock");
        foreach ((float x, float z, Vector3 scale, float yaw, int seed) in Rocks)
        {
            // Each rock has its own mesh from its seed, and the collider below is made from the
            // same mesh, so both take their size and yaw from the one transform.
            Mesh mesh = MeshBuilder.Rock(seed, 0.5f, 2, 0.32f, -0.3f, name: "Rock " + seed);
            // The lift grows with the rock's height: a Y scale of 1.1 raises the origin by 0.132
            // above the ground.
            var ground = new Vector3(x, DemoScene.GroundHeight(x, z) + (scale.Y * 0.12f), z);
            GameObject go = GameObject.Create("Rock");
            go.Transform.Position = ground;
            go.Transform.LocalScale = scale;
            go.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            go.AddComponent<MeshCollider>().Mesh = CollisionMesh.FromMesh(mesh);
            statics.Add(go);
            // The shadow caster is a sphere standing in for the rock, raised by 0.3 of its height,
            // with half the wider horizontal scale as its radius: 0.85 for the first rock.
            occluders.Add(new Vector4(ground + new Vector3(0f, scale.Y * 0.3f, 0f), MathF.Max(scale.X, scale.Z) * 0.5f));
        }
    }

    // A ruined wall along the back of the yard: two courses of blocks with gaps, each block a box collider.
    private static void BuildWall(List<GameObject> statics, List<Vector4> occluders)
    {
        var stone = new Material(Shader.Lit, "Wall stone") { Color = new Color(0.74f, 0.72f, 0.66f) };
        Mesh block = MeshBuilder.Cube(1f, "Wall block");
        // Goes through three courses of 14 slots each and leaves some slots empty.
        for (int course = 0; course < 3; course++)
        {
            for (int i = 0; i < 14; i++)
            {
                // Blocks are 1.1 wide and set 1.15 apart, which leaves a narrow joint; odd courses
                // shift by about half a block so that the joints do not line up.
                float x = -7.5f + (i * 1.15f) + (course % 2 == 1 ? 0.55f : 0f);
                float broken = ValueNoise.Hash(i, course, 3, 5);
                // The threshold climbs from 0.18 to 0.40 to 0.62, so higher courses lose more
                // blocks. Each slot is decided alone, and a block may stand above a gap.
                if (broken < 0.18f + (course * 0.22f))
                {
                    continue;
                }

                const float z = 11.5f;
                float ground = DemoScene.GroundHeight(x, z);
                var scale = new Vector3(1.1f, 0.62f, 0.8f);
                GameObject go = GameObject.Create("Wall block");
                // The course step equals the block height of 0.62, so courses meet without a gap.
                // The lowest centre is 0.25 up while half a block is 0.31, which sinks the base
                // 0.06 into the sand. The slot's hash value also sets its small shift and turn.
                go.Transform.Position = new Vector3(x, ground + 0.25f + (course * 0.62f), z + ((broken - 0.5f) * 0.2f));
                go.Transform.LocalScale = scale;
                go.Transform.Rotation = QuaternionMath.Euler(0f, (broken - 0.5f) * 10f, (broken - 0.5f) * 4f);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.Mesh = block;
                r.SharedMaterial = stone;
                go.AddComponent<BoxCollider>();
                statics.Add(go);
                // The radius of 0.55 is half the block's width.
                occluders.Add(new Vector4(go.Transform.Position, 0.55f));
            }
        }
    }

    private static void BuildPostWithRope()
    {
        var wood = new Material(Shader.Lit, "Post") { Color = new Color(0.45f, 0.33f, 0.22f) };
        const float x = 3.8f, z = 4.2f;
        float ground = DemoScene.GroundHeight(x, z);
        GameObject post = GameObject.Create("Post");
        // The post is 3.2 tall and placed by its middle, so raising it 1.6 stands its foot on the
        // ground; the capsule collider repeats the cylinder's radius and height.
        post.Transform.Position = new Vector3(x, ground + 1.6f, z);
        MeshRenderer r = post.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(0.14f, 3.2f, 14, "Post");
        r.SharedMaterial = wood;
        CapsuleCollider pole = post.AddComponent<CapsuleCollider>();
        pole.SetDimensions(0.14f, 3.2f, Vector3.Zero);

        GameObject arm = GameObject.Create("Post arm", post.Transform);
        // The arm is 1.2 long and centred 0.55 out, so it runs from just behind the post's axis to
        // 1.15 beyond it.
        arm.Transform.LocalPosition = new Vector3(0.55f, 1.5f, 0f);
        MeshRenderer ar = arm.AddComponent<MeshRenderer>();
        ar.Mesh = MeshBuilder.Cube(new Vector3(1.2f, 0.14f, 0.14f), "Post arm");
        ar.SharedMaterial = wood;

        RopeSolver solver = GameObject.Create("Rope solver").AddComponent<RopeSolver>();
        solver.Damping = 2.5f;
        GameObject ropeObject = GameObject.Create("Rope", solver.Transform);
        Rope rope = ropeObject.AddComponent<Rope>();
        rope.Thickness = 0.07f;
        // Lies inside the arm near its outer end: the arm's centre is at 1.6 + 1.5 = 3.1 above the
        // ground. Moving the arm means moving this point as well.
        var top = new Vector3(x + 1.05f, ground + 3.1f, z);
        rope.SetPath(top, top + new Vector3(1.6f, -0.6f, 0.2f), 16, 2.3f);
        ropeObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Rope") { Color = new Color(0.82f, 0.72f, 0.5f) };
        ropeObject.AddComponent<RopeRenderer>().Sides = 8;

        GameObject knot = GameObject.Create("Rope knot");
        // The knot sits exactly where the rope path starts, so the attachment holds that end in
        // place while the other end is given no pin.
        knot.Transform.Position = top;
        RopeAttachment pin = knot.AddComponent<RopeAttachment>();
        pin.Rope = rope;
        pin.SetParticleGroup(0);
    }

    private static void BuildVent()
    {
        const float x = -2.6f, z = 1.8f;
        float ground = DemoScene.GroundHeight(x, z);
        var metal = new Material(Shader.Lit, "Vent") { Color = new Color(0.36f, 0.42f, 0.42f) };

        // A bent pipe rising from the sand and turning down at its mouth.
        Vector3 b = new(x, ground - 0.1f, z);
        // The first point is 0.1 below the ground, which buries the pipe's open foot in the sand.
        Vector3[] path = [b, b + new Vector3(0f, 0.8f, 0f), b + new Vector3(0.1f, 1.35f, 0f), b + new Vector3(0.45f, 1.55f, 0f), b + new Vector3(0.8f, 1.45f, 0f)];
        GameObject pipe = GameObject.Create("Vent pipe");
        MeshRenderer r = pipe.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Tube(path, 0.12f, 12, capEnds: true, "Vent pipe");
        r.SharedMaterial = metal;

        GameObject go = GameObject.Create("Bubbles");
        // Just beyond the pipe's last point at (0.8, 1.45), so that bubbles appear outside the
        // mouth and not within the tube.
        go.Transform.Position = b + new Vector3(0.85f, 1.42f, 0f);
        // Pitched 65 degrees down and turned towards +X, the way the mouth faces, so the stream is
        // aimed at the seabed.
        go.Transform.Rotation = QuaternionMath.Euler(65f, 90f, 0f);
        ParticleSystem bubbles = go.AddComponent<ParticleSystem>();
        bubbles.SimulationSpace = ParticleSimulationSpace.World;
        // At 70 a second and at most 5.5 seconds of life about 385 bubbles exist at once, so the
        // limit is not reached; raise it along with the rate or the lifetime.
        bubbles.MaxParticles = 600;
        bubbles.StartLifetime = new ParticleRange(3.5f, 5.5f);
        bubbles.StartSpeed = new ParticleRange(3.5f, 5f);
        bubbles.StartSize = new ParticleRange(0.06f, 0.16f);
        bubbles.StartColor = new ParticleColorRange(new Color(0.75f, 0.95f, 1f, 0.75f), new Color(0.9f, 1f, 1f, 0.95f));
        // The negative value reverses gravity, so bubbles shot downwards slow, turn and rise.
        bubbles.GravityModifier = -0.18f;
        bubbles.Emission.RateOverTime = 70f;
        bubbles.Shape.Type = ParticleShapeType.Cone;
        bubbles.Shape.Angle = 28f;
        bubbles.Shape.Radius = 0.08f;
        bubbles.Collision.Enabled = true;
        bubbles.Collision.Bounce = 0.3f;
        bubbles.Collision.Dampen = 0.45f;
        bubbles.Collision.LifetimeLoss = 0.05f;
        bubbles.RandomSeed = 7;
    }

    // A crystal with three levels: fine near, coarse further out, a rough lump far away; each level its own shade so
    // the switch shows.
    private static LodGroup BuildCrystal()
    {
        const float x = -0.8f, z = 6.4f;
        GameObject go = GameObject.Create("Crystal");
        go.Transform.Position = new Vector3(x, DemoScene.GroundHeight(x, z) + 1.7f, z);
        // On the parent object, so the three levels spin and bob together and a switch does not
        // jump.
        go.AddComponent<Spinner>();
        (int Detail, Color Color)[] levels = [(3, new Color(0.95f, 0.78f, 0.35f)), (1, new Color(0.45f, 0.85f, 0.8f)), (0, new Color(0.85f, 0.45f, 0.55f))];
        var lods = new LOD[levels.Length];
        // Paired with the levels by index and listed from large to small, so the finest mesh goes
        // with the highest threshold; keep both arrays equally long and in this order.
        float[] heights = [0.22f, 0.08f, 0.015f];
        for (int i = 0; i < levels.Length; i++)
        {
            GameObject level = GameObject.Create("Crystal LOD" + i, go.Transform);
            MeshRenderer r = level.AddComponent<MeshRenderer>();
            // The seed and size are the same for all three levels and only the detail changes,
            // which keeps the outline alike. White vertex colours let the material's shade show
            // unchanged.
            r.Mesh = MeshBuilder.Rock(42, 0.6f, levels[i].Detail, 0.22f, -1f, (_, _) => new Color32(255, 255, 255, 255), "Crystal LOD" + i);
            var material = new Material(Shader.Lit, "Crystal LOD" + i) { Color = levels[i].Color };
            material.SetColor("_EmissionColor", levels[i].Color * 0.18f);
            r.SharedMaterial = material;
            lods[i] = new LOD(heights[i], [r]);
        }

        LodGroup group = go.AddComponent<LodGroup>();
        group.SetLods(lods);
        group.Size = 1.3f;
        return group;
    }

    private static void BuildFish()
    {
        // A small fish: a squashed lathe body with a tail fin, nose along +Z.
        Vector2[] profile = [new(0f, -0.5f), new(0.18f, -0.32f), new(0.25f, 0f), new(0.16f, 0.3f), new(0.05f, 0.48f), new(0f, 0.52f)];
        Mesh body = MeshBuilder.Lathe(profile, 10, "Fish body");
        Vector3[] v = body.Vertices;
        // Sends (x, y, z) to (0.55x, z, -y). The axis swap is a pure rotation, not a mirror, so
        // the triangles keep their winding and the old indices can be reused. The profile's start
        // at y = -0.5 ends up as the nose at z = 0.5, the direction FishSchool turns along the
        // path.
        for (int i = 0; i < v.Length; i++)
        {
            // The lathe turns about Y; lay it along Z and flatten it sideways.
            v[i] = new Vector3(v[i].X * 0.55f, v[i].Z, -v[i].Y);
        }

        Vector3[] n = body.Normals;
        for (int i = 0; i < n.Length; i++)
        {
            // Normals divide by the factor the positions were multiplied by, or they would no
            // longer stand at right angles to the flattened sides. They are normalised again
            // because the division changes their length.
            n[i] = Vector3.Normalize(new Vector3(n[i].X / 0.55f, n[i].Z, -n[i].Y));
        }

        body.SetGeometry(v, body.Indices, n, body.UV);
        var material = new Material(Shader.InstancedName, "Fish") { EnableInstancing = true, DoubleSided = true };
        GameObject school = GameObject.Create("Fish school");
        school.Transform.Position = new Vector3(0.5f, DemoScene.GroundHeight(0.5f, 3f) + 3.2f, 3f);
        FishSchool fish = school.AddComponent<FishSchool>();
        fish.Mesh = body;
        fish.Material = material;
        // The minimap camera leaves this layer out of its culling mask.
        fish.Layer = FishLayer;
    }

    // A floor mosaic under a layer of silt, cleaned by a brush the swimmer carries at its feet.
    private static PaintChannelCounter BuildMosaic(GameObject diver)
    {
        const float x = 0.5f, z = -4.1f, width = 2.6f, depth = 1.8f;
        // Finds the highest ground under the panel on a 0.2 metre grid, because a flat panel set
        // at the average height would be pierced by bumps. The extreme start value lets the first
        // sample win.
        float top = float.MinValue;
        for (float dx = -width / 2f; dx <= width / 2f; dx += 0.2f)
        {
            for (float dz = -depth / 2f; dz <= depth / 2f; dz += 0.2f)
            {
                top = MathF.Max(top, DemoScene.GroundHeight(x + dx, z + dz));
            }
        }

        GameObject mosaic = GameObject.Create("Mosaic");
        mosaic.Transform.Position = new Vector3(x, top + 0.03f, z);
        // Lays the upright quad flat on the ground.
        mosaic.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        MeshRenderer r = mosaic.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Quad(width, depth, "Mosaic");
        var material = new Material("Coralune/DirtBlend", "Mosaic") { Color = new Color(1f, 0.8f, 0.45f) };
        material.SetTexture(Material.MainTextureProperty, TextureGenerator.Cellular(128, 96, 17, 10, invert: false, sharpness: 0.6f, name: "Mosaic tiles"));
        material.SetColor("_DirtColor", new Color(0.25f, 0.3f, 0.2f, 0.92f));
        r.SharedMaterial = material;
        PaintableTexture paintable = mosaic.AddComponent<PaintableTexture>();
        paintable.TextureProperty = "_DirtMask";
        paintable.Width = 128;
        paintable.Height = 96;
        // White means full alpha, so the mask starts out completely covered in silt.
        paintable.InitialColor = Color.White;

        // A child of the diver, so the brush moves with the swimmer and needs no code of its own
        // to follow.
        GameObject feet = GameObject.Create("Cleaning brush", diver.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, 0.15f, 0.2f);
        SphereBrush brush = feet.AddComponent<SphereBrush>();
        brush.Radius = 0.75f;
        brush.Opacity = 1f;
        brush.Hardness = 0.55f;
        // Only alpha is painted, and towards zero, so a stroke removes silt and leaves the mask's
        // other channels alone.
        brush.Channels = ColorChannels.Alpha;
        brush.Color = new Color(0f, 0f, 0f, 0f);

        PaintChannelCounter counter = GameObject.Create("Silt counter").AddComponent<PaintChannelCounter>();
        // The HUD reaches the painted texture through this same property for its undo and redo
        // keys.
        counter.Target = paintable;
        return counter;
    }

    private static (GameObject Diver, YardCameraRig Rig) BuildDiver()
    {
        const float x = -0.4f, z = -6f;
        GameObject diver = GameObject.Create("Diver");
        diver.Transform.Position = new Vector3(x, DemoScene.GroundHeight(x, z) + 0.4f, z);
        CharacterMotor motor = diver.AddComponent<CharacterMotor>();
        // The centre height of 0.75 is half of 1.5, which puts the object's origin at the
        // swimmer's feet; the body mesh is raised by the same amount to match.
        motor.SetCapsuleDimensions(0.35f, 1.5f, 0.75f);
        // Added after the motor, because YardDiver looks up the CharacterMotor on its own object
        // in Awake and uses it straight away.
        YardDiver controller = diver.AddComponent<YardDiver>();

        GameObject body = GameObject.Create("Diver body", diver.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        MeshRenderer r = body.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Capsule(0.35f, 1.5f, 20, 6, "Diver");
        r.SharedMaterial = new Material(Shader.Lit, "Wetsuit") { Color = new Color(0.95f, 0.55f, 0.18f) };

        GameObject mask = GameObject.Create("Diver mask", body.Transform);
        // Set forward along +Z, the direction the controller turns to face its movement, so the
        // mask shows which way the swimmer looks.
        mask.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.28f);
        MeshRenderer mr = mask.AddComponent<MeshRenderer>();
        mr.Mesh = MeshBuilder.Cube(new Vector3(0.4f, 0.2f, 0.16f), "Mask");
        mr.SharedMaterial = new Material(Shader.Lit, "Mask glass") { Color = new Color(0.2f, 0.3f, 0.35f) };

        GameObject wake = GameObject.Create("Diver wake", diver.Transform);
        wake.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.3f);
        TrailRenderer trail = wake.AddComponent<TrailRenderer>();
        trail.Time = 1.4f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0.02f;
        trail.MinVertexDistance = 0.15f;
        trail.StartColor = new Color(0.85f, 0.97f, 1f, 0.5f);
        // The same colour as the start but with zero alpha, so the wake fades out instead of
        // ending in a hard edge.
        trail.EndColor = new Color(0.85f, 0.97f, 1f, 0f);
        trail.Material = new Material(Shader.ParticleName, "Wake") { RenderQueue = Material.TransparentQueue, DoubleSided = true };
        trail.Material.SetFloat("_Solid", 1f);

        YardCameraRig rig = GameObject.Create("Camera rig").AddComponent<YardCameraRig>();
        rig.Target = diver.Transform;
        // The link runs both ways: the rig follows the diver, and the diver steers by the rig's
        // heading.
        controller.Rig = rig;
        return (diver, rig);
    }

    private static void BuildCameras(GameObject diver, YardCameraRig rig)
    {
        GameObject go = GameObject.Create("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = diver.Transform.Position + new Vector3(0f, 3f, -6f);
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 150f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = RenderSettings.FogColor;
        // All bits set but the marker's, so the main view draws every layer except that one.
        camera.CullingMask = ~(1 << MinimapLayer);
        var vignette = new VignettePass
        {
            Intensity = 0.7f,
            Smoothness = 0.6f,
            TopColor = new Color(0.75f, 1f, 1f, 0.25f),
            BottomColor = new Color(0.55f, 0.8f, 0.7f, 0.3f),
        };
        camera.PostProcess.Add(vignette);
        CameraBrain brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.5f);

        // Gets no position here, since the rig places and turns it in each LateUpdate.
        VirtualCamera follow = GameObject.Create("Follow view").AddComponent<VirtualCamera>();
        // Must stay between the overview's two values: the V key switches that one between 5 and
        // 20, and its toggle tests against 10.
        follow.Priority = 10;
        follow.FieldOfView = 55f;
        follow.NearClipPlane = 0.1f;
        follow.FarClipPlane = 150f;

        VirtualCamera overview = GameObject.Create("Overview").AddComponent<VirtualCamera>();
        overview.Priority = 5;
        overview.FieldOfView = 50f;
        overview.NearClipPlane = 0.1f;
        overview.FarClipPlane = 150f;
        overview.Transform.Position = new Vector3(-11f, 9f, -10f);
        overview.LookAt = diver.Transform;

        rig.Follow = follow;
        rig.Overview = overview;
        rig.Vignette = vignette;
        // The real camera, not a virtual one, so the vignette follows the pitch actually shown,
        // also during a blend.
        rig.View = camera;

        // The minimap: straight down, orthographic, into a texture; it alone sees the swimmer's marker.
        GameObject mapEye = GameObject.Create("Minimap Camera");
        // Set once here; MinimapView later moves the camera but does not turn it.
        mapEye.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        Camera map = mapEye.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 14f;
        map.NearClipPlane = 1f;
        // MinimapView holds the camera at a height of 40, so planes at 1 and 80 cover everything
        // from 39 down to -40.
        map.FarClipPlane = 80f;
        map.ClearFlags = CameraClearFlags.SolidColor;
        map.BackgroundColor = new Color(0.03f, 0.2f, 0.26f);
        map.CullingMask = ~(1 << FishLayer);
        map.FogEnabled = false;
        // MinimapView draws nothing while the camera has no target texture.
        map.TargetTexture = new RenderTexture(256, 256, "Minimap");

        GameObject marker = GameObject.Create("Minimap marker");
        marker.Layer = MinimapLayer;
        MeshRenderer mr = marker.AddComponent<MeshRenderer>();
        mr.Mesh = MeshBuilder.Cone(0.9f, 0.3f, 3, "Marker");
        mr.SharedMaterial = new Material(Shader.Unlit, "Marker") { Color = new Color(1f, 0.85f, 0.3f) };

        MinimapView view = GameObject.Create("Minimap").AddComponent<MinimapView>();
        view.MapCamera = map;
        view.Target = diver.Transform;
        view.Marker = marker.Transform;
    }

    private static Color32 SandColor(float x, float z)
    {
        // The differing offsets and seeds keep the dark patches and the algae from falling in the
        // same places.
        float patches = ValueNoise.Fractal((x * 0.11f) + 5f, (z * 0.11f) - 3f, 3, 21);
        float algae = ValueNoise.Fractal((x * 0.07f) - 11f, (z * 0.07f) + 17f, 3, 33);
        Color32 c = Sand;
        // At a noise value of 0.54, halfway between the edges, the mix is 0.5 * 0.85 = 0.425,
        // which takes red from 196 to 164. Algae is mixed in afterwards and so lies over the dark
        // sand.
        c = Mix(c, DarkSand, SmoothStep(0.46f, 0.62f, patches) * 0.85f);
        return Mix(c, Algae, SmoothStep(0.56f, 0.7f, algae) * 0.75f);
    }

    private static Color32 Mix(Color32 a, Color32 b, float t)
    {
        // With the weight held to 0 to 1, each channel stays between its two inputs and the byte
        // casts cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(
            (byte)MathF.Round(a.r + ((b.r - a.r) * t)),
            (byte)MathF.Round(a.g + ((b.g - a.g) * t)),
            (byte)MathF.Round(a.b + ((b.b - a.b) * t)),
            255);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        // The edges must differ, as their distance is the divisor. With edges 0.46 and 0.62 a
        // value of 0.5 gives t = 0.25 and a result of about 0.16.
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
