using System.Numerics;
using System.Runtime.Intrinsics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Engine.Rendering;

/// <summary>
/// What a backend draws this frame, worked out without any graphics API. <see cref="CollectTextureCameras"/> and
/// <see cref="CollectCameras"/> give the enabled cameras in draw order (those with a target texture first, so the
/// window's cameras can show their pictures); per camera, <see cref="BuildDrawList(Camera)"/> lists the visible
/// renderers and static batches (drawable, with a mesh, layer in the culling mask, inside the view volume, at the
/// level of detail chosen for that camera), opaque ones first in registry order, then transparent ones from back to
/// front; <see cref="BuildInstancedList"/> lists this frame's instanced draws and particle systems with their
/// per-instance placements. Buffers are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>What a renderer without a material draws with.</summary>
    internal static readonly Material FallbackMaterial = new(Shader.LitName, "Default");
    private static readonly Vector4 IdentityScaleOffset = new(1f, 1f, 0f, 0f);

    private Camera[] _cameras = new Camera[4];
    private int _cameraCount;
    private Camera[] _textureCameras = new Camera[2];
    private int _textureCameraCount;
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private int _opaqueCount;
    private int _previousCount;
    private DrawItem[] _side = new DrawItem[64];
    private int _sideCount;
    private int _previousSide;
    private InstancedDraw[] _instanced = new InstancedDraw[16];
    private int _instancedCount;
    private int _previousInstanced;
    private Matrix4x4[] _instances = new Matrix4x4[1024];
    private int _instanceCount;
    private readonly Plane[] _planes = new Plane[6];
    private ulong[] _sortKeys = new ulong[64];
    private ulong[] _sortSwap = new ulong[64];
    private DrawItem[] _sortItems = new DrawItem[64];

    /// <summary>The material particle systems without their own draw with: soft round unlit sprites, blended.</summary>
    public static Material DefaultParticleMaterial { get; } = new(Shader.ParticleName, "Default particle")
    {
        RenderQueue = Material.TransparentQueue,
        DoubleSided = true,
    };

    /// <summary>The quad every billboard particle is drawn with (1 × 1, facing -Z before placement).</summary>
    public static Mesh ParticleQuad { get; } = MeshBuilder.Quad(1f, 1f, "Particle quad");

    /// <summary>Window cameras found by the last <see cref="CollectCameras"/>, lowest depth first.</summary>
    public ReadOnlySpan<Camera> Cameras => _cameras.AsSpan(0, _cameraCount);

    /// <summary>Cameras with a target texture found by the last <see cref="CollectTextureCameras"/>, lowest depth first.</summary>
    public ReadOnlySpan<Camera> TextureCameras => _textureCameras.AsSpan(0, _textureCameraCount);

    /// <summary>Everything the last <see cref="BuildDrawList(Camera)"/> found: <see cref="Opaque"/> then <see cref="Transparent"/>.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _itemCount);

    public ReadOnlySpan<DrawItem> Opaque => _items.AsSpan(0, _opaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => _items.AsSpan(_opaqueCount, _itemCount - _opaqueCount);

    /// <summary>The last <see cref="BuildInstancedList"/>: instanced requests first, then particle systems.</summary>
    public ReadOnlySpan<InstancedDraw> Instanced => _instanced.AsSpan(0, _instancedCount);

    /// <summary>Packed placements (see <see cref="Graphics"/>) the entries of <see cref="Instanced"/> index into.</summary>
    public ReadOnlySpan<Matrix4x4> Instances => _instances.AsSpan(0, _instanceCount);

    /// <summary>How many placements the buffer behind <see cref="Instances"/> holds (at least every particle system's
    /// capacity once listed), for a backend sizing its own copy once.</summary>
    public int InstanceCapacity => _instances.Length;

    /// <summary>Turns off view-volume culling (every renderer in the mask is listed).</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>Collects the enabled cameras that draw to the window, ordered by depth (ties keep enable order).</summary>
    public ReadOnlySpan<Camera> CollectCameras()
    {
        _cameraCount = Collect(ref _cameras, toTexture: false);
        return Cameras;
    }

    /// <summary>Collects the enabled cameras that draw into a <see cref="RenderTexture"/>, ordered by depth.</summary>
    public ReadOnlySpan<Camera> CollectTextureCameras()
    {
        _textureCameraCount = Collect(ref _textureCameras, toTexture: true);
        return TextureCameras;
    }

    /// <summary>Lists what <paramref name="camera"/> sees from <see cref="MeshRenderer.AllRenderers"/> and the static batches.</summary>
    public ReadOnlySpan<DrawItem> BuildDrawList(Camera camera) => BuildDrawList(camera, MeshRenderer.AllRenderers);

    public ReadOnlySpan<DrawItem> BuildDrawList(Camera camera, ReadOnlySpan<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        bool all = renderers == MeshRenderer.AllRenderers;
        LodGroup.ApplyAll(camera);
        Matrix4x4 worldToCamera = camera.WorldToCameraMatrix;
        Frustum.Extract(worldToCamera * camera.ProjectionMatrix, _planes);
        _itemCount = 0;
        ReadOnlySpan<StaticBatch> batches = StaticBatching.AllBatches;

        // Batches whose members reported a change work out again which of them they show.
        for (int b = batches.Length - 1; b >= 0; b--)
        {
            batches[b].Refresh();
        }

        batches = StaticBatching.AllBatches;

        // One pass over the renderers: opaque items fill the buffer from the front in registry order, transparent ones
        // wait in a side buffer (in the same order) and follow the opaque batches.
        _sideCount = 0;
        if (all)
        {
            ListTable(camera, worldToCamera);
        }

        for (int i = 0; !all && i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.IsPartOfStaticBatch)
            {
                continue;
            }

            Mesh? mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0 || !r.IsDrawable || !camera.IsInLayerMask(r.GameObject.Layer))
            {
                continue;
            }

            Bounds bounds = r.Bounds;
            if (FrustumCulling && !Frustum.Intersects(_planes, bounds))
            {
                continue;
            }

            Material material = r.SharedMaterial ?? FallbackMaterial;
            var item = new DrawItem
            {
                Renderer = r,
                Mesh = mesh,
                Material = material,
                LocalToWorld = r.Transform.LocalToWorldMatrix,
                LightmapIndex = r.LightmapIndex,
                LightmapScaleOffset = r.LightmapScaleOffset,
                ViewDepth = Vector3.Transform(bounds.center, worldToCamera).Z,
                Sequence = i,
            };
            if (material.IsTransparent)
            {
                AddSide(item);
            }
            else
            {
                Add(item);
            }
        }

        AddBatches(batches, camera, worldToCamera, renderers.Length, transparent: false);
        _opaqueCount = _itemCount;
        for (int i = 0; i < _sideCount; i++)
        {
            Add(_side[i]);
        }

        AddBatches(batches, camera, worldToCamera, renderers.Length, transparent: true);
        int transparentCount = _itemCount - _opaqueCount;

        if (_previousSide > _sideCount)
        {
            Array.Clear(_side, _sideCount, _previousSide - _sideCount);
        }

        _previousSide = _sideCount;

        if (transparentCount > 1)
        {
            SortBackToFront(_items.AsSpan(_opaqueCount, transparentCount));
        }

        // Drop references past the end so destroyed renderers are not kept alive by the buffer.
        if (_previousCount > _itemCount)
        {
            Array.Clear(_items, _itemCount, _previousCount - _itemCount);
        }

        _previousCount = _itemCount;
        return Items;
    }

    /// <summary>
    /// Lists this frame's <see cref="Graphics.DrawMeshInstanced"/> requests for <paramref name="camera"/>, then every
    /// particle system it sees, with one packed placement per instance or particle in <see cref="Instances"/>.
    /// Billboards face the camera (or stretch along their velocity); mesh particles turn by their rotation (or along
    /// their velocity).
    /// </summary>
    public ReadOnlySpan<InstancedDraw> BuildInstancedList(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Matrix4x4 worldToCamera = camera.WorldToCameraMatrix;
        Frustum.Extract(worldToCamera * camera.ProjectionMatrix, _planes);
        _instancedCount = 0;
        _instanceCount = 0;

        ReadOnlySpan<InstancedDraw> requests = Graphics.InstancedDraws;
        ReadOnlySpan<Matrix4x4> requested = Graphics.Instances;
        foreach (InstancedDraw d in requests)
        {
            if ((d.Camera is not null && !ReferenceEquals(d.Camera, camera)) || !camera.IsInLayerMask(d.Layer)
                || (FrustumCulling && d.HasBounds && !Frustum.Intersects(_planes, d.Bounds)))
            {
                continue;
            }

            int start = _instanceCount;
            Graphics.Grow(ref _instances, start + d.Count);
            requested.Slice(d.Start, d.Count).CopyTo(_instances.AsSpan(start));
            _instanceCount += d.Count;
            InstancedDraw copy = d;
            copy.Start = start;
            copy.ViewDepth = d.HasBounds ? Vector3.Transform(d.Bounds.center, worldToCamera).Z : 0f;
            AddInstanced(copy);
        }

        foreach (ParticleSystem ps in ParticleSimulation.ActiveSystems)
        {
            AddParticles(ps, camera, worldToCamera);
        }

        if (_previousInstanced > _instancedCount)
        {
            Array.Clear(_instanced, _instancedCount, _previousInstanced - _instancedCount);
        }

        _previousInstanced = _instancedCount;
        return Instanced;
    }

    private void AddParticles(ParticleSystem ps, Camera camera, in Matrix4x4 worldToCamera)
    {
        ParticleRendererSettings settings = ps.Renderer;
        int count = ps.ParticleCount;
        if (count == 0 || !settings.Enabled || !settings.Visible || !ps.IsActiveAndEnabled || !camera.IsInLayerMask(ps.GameObject.Layer))
        {
            return;
        }

        bool billboard = settings.RenderMode == ParticleRenderMode.Billboard;
        Mesh? mesh = billboard ? ParticleQuad : settings.Mesh;
        if (mesh is null || mesh.VertexCount == 0 || !ps.TryGetBounds(out Bounds bounds)
            || (FrustumCulling && !Frustum.Intersects(_planes, bounds)))
        {
            return;
        }

        // Room for the system's whole capacity, so a system filling up does not grow the buffer frame after frame.
        int start = _instanceCount;
        Graphics.Grow(ref _instances, start + Math.Max(count, ps.MaxParticles));
        Span<Matrix4x4> output = _instances.AsSpan(start, count);
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion view = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, view);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view);
        Vector3 eye = camera.Transform.Position;
        bool alongVelocity = settings.Alignment == ParticleAlignment.Velocity;
        ReadOnlySpan<Vector3> positions = ps.Positions;
        ReadOnlySpan<Vector3> velocities = ps.Velocities;
        ReadOnlySpan<Vector3> sizes = ps.RenderSizes;
        ReadOnlySpan<Vector3> rotations = ps.Rotations;
        ReadOnlySpan<Color32> colors = ps.RenderColors;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = local ? Vector3.Transform(positions[i], toWorld) : positions[i];
            Vector3 v = local ? Vector3.TransformNormal(velocities[i], toWorld) : velocities[i];
            Vector3 s = sizes[i];
            Vector3 ax, ay, az;
            if (alongVelocity && v.LengthSquared() > 1e-8f)
            {
                Vector3 dir = Vector3.Normalize(v);
                if (billboard)
                {
                    // Long axis along the motion, flat side turned to the eye.
                    Vector3 toEye = eye - p;
                    Vector3 side = Vector3.Cross(dir, toEye);
                    side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
                    ax = side;
                    ay = dir;
                    az = Vector3.Cross(side, dir);
                }
                else
                {
                    Quaternion q = QuaternionMath.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
                    ax = Vector3.Transform(Vector3.UnitX, q);
                    ay = Vector3.Transform(Vector3.UnitY, q);
                    az = Vector3.Transform(Vector3.UnitZ, q);
                }
            }
            else if (billboard)
            {
                float roll = rotations[i].Z * (MathF.PI / 180f);
                float c = MathF.Cos(roll), sn = MathF.Sin(roll);
                ax = (right * c) + (up * sn);
                ay = (up * c) - (right * sn);
                az = forward;
            }
            else
            {
                Quaternion q = QuaternionMath.Euler(rotations[i].X, rotations[i].Y, rotations[i].Z);
                ax = Vector3.Transform(Vector3.UnitX, q);
                ay = Vector3.Transform(Vector3.UnitY, q);
                az = Vector3.Transform(Vector3.UnitZ, q);
            }

            Color32 c32 = colors[i];
            ax *= s.X;
            ay *= s.Y;
            az *= s.Z;
            output[i] = new Matrix4x4(
                ax.X, ax.Y, ax.Z, c32.r / 255f,
                ay.X, ay.Y, ay.Z, c32.g / 255f,
                az.X, az.Y, az.Z, c32.b / 255f,
                p.X, p.Y, p.Z, c32.a / 255f);
        }

        _instanceCount += count;
        AddInstanced(new InstancedDraw
        {
            Mesh = mesh,
            Material = settings.Material ?? DefaultParticleMaterial,
            Start = start,
            Count = count,
            Layer = ps.GameObject.Layer,
            Bounds = bounds,
            HasBounds = true,
            ViewDepth = Vector3.Transform(bounds.center, worldToCamera).Z,
        });
    }

    /// <summary>
    /// The renderer pass over the packed records of <see cref="MeshRenderer.Table"/>: the same tests and items as
    /// reading every renderer, but a frame touches only two arrays in order and the records of what is seen.
    /// </summary>
    private void ListTable(Camera camera, in Matrix4x4 worldToCamera)
    {
        RendererTable table = MeshRenderer.Table;
        table.Prepare();
        ReadOnlySpan<RendererTable.CullRecord> records = table.Cull;
        ReadOnlySpan<DrawItem> made = table.Items;
        int mask = camera.CullingMask;
        bool culling = FrustumCulling;
        var view = new ViewVolume(_planes);
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly RendererTable.CullRecord c = ref records[i];
            if (c.Flags != 0 || (c.LayerBit & mask) == 0 || (culling && !view.Intersects(c.Center, c.Extents)))
            {
                continue;
            }

            ref readonly DrawItem source = ref made[i];
            ref DrawItem item = ref source.Material.IsTransparent ? ref NextSide() : ref Next();
            item = source;
            item.ViewDepth = Vector3.Transform(c.Center, worldToCamera).Z;
            item.Sequence = i;
        }
    }

    /// <summary>
    /// Back to front by view depth, ties in list order (the items arrive in <see cref="DrawItem.Sequence"/> order):
    /// a radix sort of one packed key per item, so ten times the blended items cost ten times the work.
    /// </summary>
    private void SortBackToFront(Span<DrawItem> items)
    {
        int n = items.Length;
        if (_sortKeys.Length < n)
        {
            int size = Math.Max(n, _sortKeys.Length * 2);
            _sortKeys = new ulong[size];
            _sortSwap = new ulong[size];
            _sortItems = new DrawItem[size];
        }

        // Deeper first, then earlier: the high half orders depths descending, the low half is the item's position.
        Span<ulong> keys = _sortKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            keys[i] = ((ulong)~DepthKey(items[i].ViewDepth) << 32) | (uint)i;
        }

        RadixSort(keys, _sortSwap.AsSpan(0, n));
        Span<DrawItem> copy = _sortItems.AsSpan(0, n);
        items.CopyTo(copy);
        for (int i = 0; i < n; i++)
        {
            items[i] = copy[(int)(uint)keys[i]];
        }

        copy.Clear();
    }

    /// <summary>
    /// An unsigned key ordered as <see cref="float.CompareTo(float)"/> orders depths: NaN lowest, both zeros equal.
    /// </summary>
    private static uint DepthKey(float depth)
    {
        if (float.IsNaN(depth))
        {
            return 0u;
        }

        uint bits = BitConverter.SingleToUInt32Bits(depth == 0f ? 0f : depth);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    /// <summary>Least significant byte first; a byte every key shares is skipped (the position's high bytes, usually).</summary>
    private static void RadixSort(Span<ulong> keys, Span<ulong> swap)
    {
        Span<int> counts = stackalloc int[8 * 256];
        counts.Clear();
        foreach (ulong k in keys)
        {
            for (int b = 0; b < 8; b++)
            {
                counts[(b << 8) + (int)((k >> (b * 8)) & 0xFF)]++;
            }
        }

        Span<ulong> from = keys, to = swap;
        for (int b = 0; b < 8; b++)
        {
            Span<int> count = counts.Slice(b << 8, 256);
            int shift = b * 8;
            if (count[(int)((from[0] >> shift) & 0xFF)] == from.Length)
            {
                continue;
            }

            int sum = 0;
            for (int d = 0; d < 256; d++)
            {
                int c = count[d];
                count[d] = sum;
                sum += c;
            }

            foreach (ulong k in from)
            {
                to[count[(int)((k >> shift) & 0xFF)]++] = k;
            }

            Span<ulong> t = from;
            from = to;
            to = t;
        }

        if (from != keys)
        {
            from.CopyTo(keys);
        }
    }

    private void AddBatches(ReadOnlySpan<StaticBatch> batches, Camera camera, in Matrix4x4 worldToCamera, int firstSequence, bool transparent)
    {
        for (int b = 0; b < batches.Length; b++)
        {
            StaticBatch batch = batches[b];
            if (batch.Material.IsTransparent != transparent || batch.ShownMemberCount == 0 || !camera.IsInLayerMask(batch.Layer)
                || (FrustumCulling && !Frustum.Intersects(_planes, batch.Bounds)))
            {
                continue;
            }

            Add(new DrawItem
            {
                Batch = batch,
                Mesh = batch.Mesh,
                Material = batch.Material,
                LocalToWorld = Matrix4x4.Identity,
                LightmapIndex = batch.LightmapIndex,
                LightmapScaleOffset = IdentityScaleOffset,
                ViewDepth = Vector3.Transform(batch.Bounds.center, worldToCamera).Z,
                Sequence = firstSequence + b,
            });
        }
    }

    private void AddSide(in DrawItem item) => NextSide() = item;

    private ref DrawItem NextSide()
    {
        if (_sideCount == _side.Length)
        {
            Array.Resize(ref _side, _side.Length * 2);
        }

        return ref _side[_sideCount++];
    }

    private ref DrawItem Next()
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        return ref _items[_itemCount++];
    }

    private void Add(in DrawItem item)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount++] = item;
    }

    private void AddInstanced(in InstancedDraw draw)
    {
        Graphics.Grow(ref _instanced, _instancedCount + 1);
        _instanced[_instancedCount++] = draw;
    }

    private static int Collect(ref Camera[] buffer, bool toTexture)
    {
        int count = 0;
        foreach (Camera c in Camera.AllCameras)
        {
            if (!c.IsActiveAndEnabled || (c.TargetTexture is not null) != toTexture)
            {
                continue;
            }

            if (count == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            // Insertion keeps equal depths in enable order.
            int i = count++;
            while (i > 0 && buffer[i - 1].Depth > c.Depth)
            {
                buffer[i] = buffer[i - 1];
                i--;
            }

            buffer[i] = c;
        }

        // Forget cameras past the end, so a destroyed one is not kept alive here.
        Array.Clear(buffer, count, buffer.Length - count);
        return count;
    }

    /// <summary>
    /// The six planes of <see cref="Frustum.Intersects(ReadOnlySpan{Plane}, Bounds)"/> side by side in the lanes of one
    /// vector, so a box meets all six in a handful of instructions and one branch. Each lane does the scalar test's
    /// arithmetic in the scalar test's order, so a box is in or out exactly as there; the two spare lanes always pass.
    /// </summary>
    private readonly struct ViewVolume
    {
        private readonly Vector256<float> _nx, _ny, _nz, _ax, _ay, _az, _d;
        private readonly Plane[] _planes;

        public ViewVolume(Plane[] planes)
        {
            _planes = planes;
            Span<float> lanes = stackalloc float[7 * 8];
            lanes.Clear();
            for (int p = 0; p < 6; p++)
            {
                Vector3 n = planes[p].normal;
                lanes[p] = n.X;
                lanes[8 + p] = n.Y;
                lanes[16 + p] = n.Z;
                lanes[24 + p] = MathF.Abs(n.X);
                lanes[32 + p] = MathF.Abs(n.Y);
                lanes[40 + p] = MathF.Abs(n.Z);
                lanes[48 + p] = planes[p].distance;
            }

            _nx = Vector256.Create<float>(lanes[..8]);
            _ny = Vector256.Create<float>(lanes.Slice(8, 8));
            _nz = Vector256.Create<float>(lanes.Slice(16, 8));
            _ax = Vector256.Create<float>(lanes.Slice(24, 8));
            _ay = Vector256.Create<float>(lanes.Slice(32, 8));
            _az = Vector256.Create<float>(lanes.Slice(40, 8));
            _d = Vector256.Create<float>(lanes.Slice(48, 8));
        }

        public bool Intersects(Vector3 c, Vector3 e)
        {
            if (!Vector256.IsHardwareAccelerated)
            {
                return Frustum.Intersects(_planes, c, e);
            }

            Vector256<float> dot = ((_nx * Vector256.Create(c.X)) + (_ny * Vector256.Create(c.Y))) + (_nz * Vector256.Create(c.Z));
            Vector256<float> reach = ((_ax * Vector256.Create(e.X)) + (_ay * Vector256.Create(e.Y))) + (_az * Vector256.Create(e.Z));
            Vector256<float> distance = (dot + _d) + reach;
            return Vector256.LessThan(distance, Vector256<float>.Zero).ExtractMostSignificantBits() == 0;
        }
    }
}
