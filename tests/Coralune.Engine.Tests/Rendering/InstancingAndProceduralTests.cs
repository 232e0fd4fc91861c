/*
 * Checks drawing that goes beyond one mesh per object: instanced requests, billboard particles,
 * procedural tubes and rocks, and trail ribbons. Most tests build a scene, step the host, ask the
 * shared RenderFrame for a camera's lists and then inspect the entries or unpack the instance data
 * they point to. Requests made through Graphics last until the next host frame, so they have to
 * come after the step and before the lists are built. The last test runs these routes together and
 * requires that steady frames allocate nothing.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Rendering;

public sealed class InstancingAndProceduralTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Holds the lists and the instance data of the latest build, so a draw's Start is only
    /// meaningful against Instances from that same build.
    /// </summary>
    private readonly RenderFrame _frame = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Instanced_requests_last_one_frame_carry_their_colours_and_respect_layers_cameras_and_bounds()
    {
        Camera camera = null!, other = null!;
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("eye").AddComponent<Camera>();
            camera.CullingMask = ~(1 << 3);
            other = GameObject.Create("other").AddComponent<Camera>();
        });
        _host.Start();
        Mesh fish = MeshBuilder.Cube(0.2f);
        var material = new Material(Shader.InstancedName) { EnableInstancing = true };
        Matrix4x4[] school = [Matrix4x4.CreateTranslation(0, 0, 5), Matrix4x4.CreateTranslation(1, 0, 5), Matrix4x4.CreateTranslation(2, 0, 5)];

        // Of the four requests only this one reaches the first camera: the next is on its masked
        // layer 3, the third names the other camera, and the last has bounds behind the view.
        Graphics.DrawMeshInstanced(fish, material, school, [Color.Red, Color.Green, Color.Blue]);
        Graphics.DrawMeshInstanced(fish, material, school, [], layer: 3);
        Graphics.DrawMeshInstanced(fish, material, school, [Color.White], camera: other);
        Graphics.DrawMeshInstanced(fish, material, school, [], bounds: new Bounds(new Vector3(0, 0, -50), Vector3.One));
        // Three instances accept no colours, one shared colour or three; two fit none of these and
        // must be refused.
        Assert.Throws<ArgumentException>(() => Graphics.DrawMeshInstanced(fish, material, school, [Color.Red, Color.Red]));

        InstancedDraw draw = Assert.Single(_frame.BuildInstancedList(camera).ToArray());
        Assert.Equal(3, draw.Count);
        // Start is the draw's first slot in the shared instance array, so Start + 1 is the second
        // fish, green at x = 1.
        Matrix4x4 placement = Graphics.UnpackInstance(_frame.Instances[draw.Start + 1], out Color color);
        Assert.Equal(Color.Green, color);
        Assert.Equal(school[1], placement);
        // The three are the plain request, the layer 3 request and the one naming this camera; the
        // request with bounds at z = -50 is behind it too.
        Assert.Equal(3, _frame.BuildInstancedList(other).Length); // every layer, and its own request

        _host.Frames(1);
        // Stepping the host drops the requests, so a caller has to repeat them each frame.
        Assert.Empty(_frame.BuildInstancedList(camera).ToArray());
    }

    [Fact]
    public void Billboard_particles_face_the_camera_at_their_size_and_colour_and_stretch_along_velocity()
    {
        Camera camera = null!;
        ParticleSystem ps = null!;
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("eye").AddComponent<Camera>();
            camera.Transform.Rotation = QuaternionMath.Euler(0, 30, 0);
            ps = GameObject.Create("bubbles").AddComponent<ParticleSystem>();
            // Keeps the system from emitting by itself, so the list holds just the particle
            // emitted below.
            ps.PlayOnAwake = false;
            ps.SimulationSpace = ParticleSimulationSpace.World;
        });
        _host.Start();
        // Six units along the view, turned by the same 30-degree yaw as the camera, so the
        // particle is in sight.
        Vector3 ahead = Vector3.Transform(new Vector3(0, 0, 6), camera.Transform.Rotation);
        ps.Emit(new ParticleEmitParams { Position = ahead, Velocity = Vector3.Zero, StartSize3D = new Vector3(0.5f), StartColor = new Color32(10, 20, 30, 40), PositionInSimulationSpace = true }, 1);

        InstancedDraw draw = Assert.Single(_frame.BuildInstancedList(camera).ToArray());
        // A system given no mesh or material of its own uses the frame's shared quad and default
        // material.
        Assert.Same(RenderFrame.ParticleQuad, draw.Mesh);
        Assert.Same(RenderFrame.DefaultParticleMaterial, draw.Material);
        Matrix4x4 m = Graphics.UnpackInstance(_frame.Instances[draw.Start], out Color color);
        Assert.Equal(new Color32(10, 20, 30, 40), color.ToColor32());
        Assert.True(Vector3.Distance(ahead, m.Translation) < 1e-4f);

        // The quad's front (-Z) turns to the eye; its sides are the camera's right and up at the particle's size.
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m));
        // TransformNormal leaves out the translation, so only the quad's rotation and size affect
        // the direction.
        Assert.True(Vector3.Dot(normal, -camera.Transform.Forward) > 0.9999f);
        // The first matrix row is the quad's local X axis in the world, and its length is the
        // particle's width.
        Assert.Equal(0.5f, new Vector3(m.M11, m.M12, m.M13).Length(), 4);

        ps.Renderer.Alignment = ParticleAlignment.Velocity;
        // Written straight into the particle's data; the list must be built again before the
        // change shows.
        ps.Velocities[0] = new Vector3(0, 3, 0);
        draw = Assert.Single(_frame.BuildInstancedList(camera).ToArray());
        Vector3 up = new(_frame.Instances[draw.Start].M21, _frame.Instances[draw.Start].M22, _frame.Instances[draw.Start].M23);
        // The second row is the quad's up axis. It takes its direction from the velocity but its
        // length from the size, so it is 0.5 and not the speed of 3.
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), up) < 1e-4f, up.ToString());

        ps.Renderer.Visible = false;
        Assert.Empty(_frame.BuildInstancedList(camera).ToArray());
    }

    [Fact]
    public void Tubes_and_rocks_are_valid_outward_facing_meshes()
    {
        Vector3[] path = [Vector3.Zero, new(0, 1, 0), new(1, 2, 0), new(2, 2, 1)];
        // The radius shrinks from 0.2 to 0.1 and green rises from 0 to 255 as t runs from 0 to 1
        // along the path.
        Mesh tube = MeshBuilder.Tube(path, t => 0.2f - (0.1f * t), 8, capEnds: true, colorAt: t => new Color32(255, (byte)(t * 255), 0, 255));
        Assert.Null(tube.Validate());
        // Four rings of nine, one more than the eight sides, and nine for each cap: 36 + 18 = 54.
        Assert.Equal((4 * 9) + (2 * 9), tube.VertexCount);
        // Three segments of eight quads at two triangles each, plus eight per cap: 48 + 16 = 64.
        Assert.Equal((3 * 8 * 2) + (2 * 8), tube.TriangleCount);
        Assert.Equal(0.2f, Vector3.Distance(tube.Vertices[0], path[0]), 4);
        // Vertex 27 is 3 × 9, the first of the last ring, where t is 1.
        Assert.Equal(0.1f, Vector3.Distance(tube.Vertices[27], path[3]), 4);
        Assert.Equal(255, tube.Colors[27].g);

        // Side triangles face away from the path, in the engine's clockwise-front winding.
        for (int t = 0; t < 3 * 8 * 2 * 3; t += 3)
        {
            // The side triangles come first in the index list, so the loop ends after 48 × 3
            // indices and does not reach the caps.
            Vector3 a = tube.Vertices[tube.Indices[t]], b = tube.Vertices[tube.Indices[t + 1]], c = tube.Vertices[tube.Indices[t + 2]];
            Vector3 outward = tube.Normals[tube.Indices[t]] + tube.Normals[tube.Indices[t + 1]] + tube.Normals[tube.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"triangle {t / 3}");
        }

        Mesh rock = MeshBuilder.Rock(3, radius: 1f, detail: 2, roughness: 0.3f, flatBottom: -0.3f);
        Assert.Null(rock.Validate());
        // Twenty starting faces, each split into four twice: 20 × 4 × 4 = 320.
        Assert.Equal(20 * 16, rock.TriangleCount);
        for (int t = 0; t < rock.Indices.Length; t += 3)
        {
            // Vertices are read by t without going through Indices, which relies on the rock
            // sharing no vertices and storing each triangle's three in order.
            Vector3 a = rock.Vertices[t], b = rock.Vertices[t + 1], c = rock.Vertices[t + 2];
            // The sum a + b + c points from the rock's centre at the origin towards the triangle,
            // so it serves as the outward direction.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"rock triangle {t / 3} faces inwards");
        }

        // Below 0.3 × radius the rock is squashed to 15 %: at most 1.3 - 0.3 = 1 m of it, 0.15 m deep.
        Assert.InRange(rock.Bounds.min.Y, -0.451f, -0.29f);
        Assert.InRange(rock.Bounds.max.Y, 0.6f, 1.35f);
    }

    [Fact]
    public void A_trail_keeps_recent_points_by_distance_and_age_with_a_fixed_size_strip()
    {
        TrailRenderer trail = null!;
        _host.Scene("s", _ =>
        {
            trail = GameObject.Create("fin").AddComponent<TrailRenderer>();
            // The six frames below must take less than this lifetime, or the first point would be
            // gone before the count.
            trail.Time = 0.5f;
            trail.MinVertexDistance = 0.5f;
            trail.MaxPoints = 8;
        });
        _host.Start();
        Mesh strip = trail.StripRenderer!.Mesh!;
        // The vertex count is recorded before any movement to show that the strip does not grow or
        // shrink with the number of points.
        int vertices = strip.VertexCount;
        for (int i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.3f, 0, 0);
            _host.Frames(1);
        }

        // Points at 0, 0.6, 1.2 (0.3 apart is below the minimum distance).
        Assert.Equal(3, trail.PositionCount);
        // Index 2 is the newest point, so positions run from oldest to newest. The last move, to
        // 1.5, is only 0.3 beyond it and adds nothing.
        Assert.Equal(new Vector3(1.2f, 0, 0), trail.GetPosition(2));
        Assert.Equal(vertices, strip.VertexCount);

        trail.Emitting = false;
        // Forty frames outlast the half-second lifetime. With emission off nothing replaces the
        // expired points, yet the mesh keeps its size.
        _host.Frames(40);
        Assert.Equal(0, trail.PositionCount);
        Assert.Equal(vertices, strip.VertexCount);
    }

    // The ribbon is an ordinary renderer in the particle look; the backend draws such a renderer as one copy of the
    // instanced shader, so the strip has to reach the camera's transparent list with its own mesh and placement.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_trail_is_listed_among_the_transparent_draws_in_the_particle_look(bool ownMaterial)
    {
        Camera camera = null!;
        TrailRenderer trail = null!;
        var wake = new Material(Shader.ParticleName, "Wake") { RenderQueue = Material.TransparentQueue, DoubleSided = true };
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("eye").AddComponent<Camera>();
            GameObject swimmer = GameObject.Create("swimmer");
            swimmer.Transform.Position = new Vector3(0, 0, 6);
            trail = GameObject.Create("wake", swimmer.Transform).AddComponent<TrailRenderer>();
            trail.StartWidth = 0.4f;
            trail.MinVertexDistance = 0.1f;
            // Without a material of its own the trail must fall back to the default particle
            // material, as the check further down expects.
            if (ownMaterial)
            {
                trail.Material = wake;
            }
        });
        _host.Start();
        for (int i = 1; i <= 10; i++)
        {
            // Only the parent moves, so the trail has to sample its world position. Each step of
            // 0.2 is more than the minimum distance of 0.1.
            trail.Transform.Parent!.Position = new Vector3(i * 0.2f, 0, 6);
            _host.Frames(1);
        }

        // Building the draw list also fills the Opaque and Transparent lists read below, so the
        // returned span is not needed.
        _frame.BuildDrawList(camera);
        Assert.DoesNotContain(_frame.Opaque.ToArray(), d => d.Renderer == trail.StripRenderer);
        DrawItem strip = Assert.Single(_frame.Transparent.ToArray(), d => d.Renderer == trail.StripRenderer);
        Assert.Same(trail.StripRenderer!.Mesh, strip.Mesh);
        Assert.Equal(Shader.ParticleName, strip.Material.Shader.Name);
        Assert.Same(ownMaterial ? wake : RenderFrame.DefaultParticleMaterial, strip.Material);
        Assert.Equal(trail.StripRenderer.Transform.LocalToWorldMatrix, strip.LocalToWorld);
        Bounds bounds = strip.Mesh.Bounds;
        // The swim covers about 2 units in x, and the height shows that the strip has width and is
        // not a flat line.
        Assert.True(bounds.size.X > 1.5f && bounds.size.Y > 0.1f, $"a strip along the swim, got {bounds.size}");
    }

    [Fact]
    public void Steady_frames_list_lods_batches_instances_particles_and_trails_without_allocating()
    {
        Camera camera = null!;
        var material = new Material(Shader.Lit);
        Mesh cube = MeshBuilder.Cube();
        Matrix4x4[] placements = new Matrix4x4[50];
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("eye").AddComponent<Camera>();
            var props = new List<GameObject>();
            for (int i = 0; i < 40; i++)
            {
                GameObject go = GameObject.Create("prop" + i);
                // Eight columns from x = -4 to 3 and, by integer division, five rows from y = 0 to
                // 4.
                go.Transform.Position = new Vector3((i % 8) - 4, i / 8, 12);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.Mesh = cube;
                r.SharedMaterial = material;
                props.Add(go);
            }

            // All props share one mesh and one material, which lets them be combined; the last
            // assertion looks for the batches.
            StaticBatching.Combine(props);
            for (int i = 0; i < 20; i++)
            {
                GameObject root = GameObject.Create("lod" + i);
                root.Transform.Position = new Vector3(i - 10, 0, 8 + i);
                var levels = new LOD[2];
                for (int l = 0; l < 2; l++)
                {
                    MeshRenderer r = GameObject.Create("l" + l, root.Transform).AddComponent<MeshRenderer>();
                    r.Mesh = cube;
                    // Level 0 has the higher threshold, 0.2, and level 1 takes over below it down
                    // to 0.01.
                    levels[l] = new LOD(l == 0 ? 0.2f : 0.01f, [r]);
                }

                root.AddComponent<LodGroup>().SetLods(levels);
            }

            ParticleSystem ps = GameObject.Create("bubbles").AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(0, 0, 10);
            ps.Emission.RateOverTime = 100f;
            GameObject.Create("wake").AddComponent<TrailRenderer>();
        });
        _host.Start();

        void Frame(int i)
        {
            // The camera advances and sways by up to 5 degrees, so culling and detail levels are
            // worked out for a new view each time instead of repeating one result.
            camera.Transform.Position = new Vector3(0, 0, i * 0.05f);
            camera.Transform.Rotation = QuaternionMath.Euler(0, MathF.Sin(i * 0.1f) * 5f, 0);
            for (int k = 0; k < placements.Length; k++)
            {
                // The same array is refilled in place, so the test itself adds no allocation to
                // the count.
                placements[k] = Matrix4x4.CreateTranslation(k * 0.1f, 1, 9);
            }

            // Requests belong to the frame being drawn: made after its update, as a late update would.
            _host.Frames(1);
            Graphics.DrawMeshInstanced(cube, material, placements);
            _frame.BuildDrawList(camera);
            _frame.BuildInstancedList(camera);
        }

        // The warm-up lets buffers grow to their working size and code get compiled before
        // counting starts.
        for (int i = 0; i < 120; i++)
        {
            Frame(i);
        }

        // The count covers this thread only, so the lists have to be built here for their
        // allocations to show.
        long before = ThreadAllocations.Start();
        for (int i = 120; i < 160; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One draw for the cube request and one for the bubbles; the trail goes through the
        // ordinary draw list.
        Assert.Equal(2, _frame.Instanced.Length);
        Assert.Contains(_frame.Items.ToArray(), d => d.Batch is not null);
    }
}
