using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>One mesh to draw for one camera.</summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 LocalToWorld;

    /// <summary>Distance of the bounds' centre in front of the camera (for back-to-front blending).</summary>
    public float ViewDepth;

    /// <summary>Position in the renderer registry, the tie-break that keeps the order deterministic.</summary>
    public int Sequence;
}

/// <summary>
/// What a backend draws this frame, worked out without any graphics API: the enabled cameras in draw order and, per
/// camera, the visible renderers (enabled, with a mesh, layer in the culling mask, inside the view volume), opaque
/// ones first in registry order, then transparent ones from back to front. Buffers are reused, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    private static readonly Material FallbackMaterial = new(Shader.LitName, "Default");
    private static readonly Comparison<DrawItem> BackToFront = CompareBackToFront;

    private Camera[] _cameras = new Camera[4];
    private int _cameraCount;
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private int _opaqueCount;
    private int _previousCount;
    private readonly Plane[] _planes = new Plane[6];

    /// <summary>Cameras found by the last <see cref="CollectCameras"/>, lowest depth first.</summary>
    public ReadOnlySpan<Camera> Cameras => _cameras.AsSpan(0, _cameraCount);

    /// <summary>Everything the last <see cref="BuildDrawList"/> found: <see cref="Opaque"/> then <see cref="Transparent"/>.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _itemCount);

    public ReadOnlySpan<DrawItem> Opaque => _items.AsSpan(0, _opaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => _items.AsSpan(_opaqueCount, _itemCount - _opaqueCount);

    /// <summary>Turns off view-volume culling (every renderer in the mask is listed).</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>
    /// Collects the enabled cameras that draw to the window, ordered by depth (ties keep enable order).
    /// Cameras with an off-screen target are left out until targets are drawn.
    /// </summary>
    public ReadOnlySpan<Camera> CollectCameras()
    {
        ReadOnlySpan<Camera> all = Camera.AllCameras;
        _cameraCount = 0;
        foreach (Camera c in all)
        {
            if (!c.IsActiveAndEnabled || c.TargetTexture is not null)
            {
                continue;
            }

            if (_cameraCount == _cameras.Length)
            {
                Array.Resize(ref _cameras, _cameras.Length * 2);
            }

            // Insertion keeps equal depths in enable order.
            int i = _cameraCount++;
            while (i > 0 && _cameras[i - 1].Depth > c.Depth)
            {
                _cameras[i] = _cameras[i - 1];
                i--;
            }

            _cameras[i] = c;
        }

        return Cameras;
    }

    /// <summary>Lists what <paramref name="camera"/> sees from <see cref="MeshRenderer.AllRenderers"/>.</summary>
    public ReadOnlySpan<DrawItem> BuildDrawList(Camera camera) => BuildDrawList(camera, MeshRenderer.AllRenderers);

    public ReadOnlySpan<DrawItem> BuildDrawList(Camera camera, ReadOnlySpan<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Matrix4x4 worldToCamera = camera.WorldToCameraMatrix;
        Frustum.Extract(worldToCamera * camera.ProjectionMatrix, _planes);
        _itemCount = 0;
        int transparentCount = 0;

        // Opaque items fill the buffer from the front in registry order; transparent ones are appended after a second pass.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < renderers.Length; i++)
            {
                MeshRenderer r = renderers[i];
                Mesh? mesh = r.Mesh;
                if (mesh is null || mesh.VertexCount == 0 || !r.IsActiveAndEnabled || !camera.IsInLayerMask(r.GameObject.Layer))
                {
                    continue;
                }

                Material material = r.SharedMaterial ?? FallbackMaterial;
                if (material.IsTransparent != (pass == 1))
                {
                    continue;
                }

                Bounds bounds = r.Bounds;
                if (FrustumCulling && !Frustum.Intersects(_planes, bounds))
                {
                    continue;
                }

                if (_itemCount == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                }

                _items[_itemCount++] = new DrawItem
                {
                    Renderer = r,
                    Mesh = mesh,
                    Material = material,
                    LocalToWorld = r.Transform.LocalToWorldMatrix,
                    ViewDepth = Vector3.Transform(bounds.center, worldToCamera).Z,
                    Sequence = i,
                };
                if (pass == 1)
                {
                    transparentCount++;
                }
            }

            if (pass == 0)
            {
                _opaqueCount = _itemCount;
            }
        }

        if (transparentCount > 1)
        {
            _items.AsSpan(_opaqueCount, transparentCount).Sort(BackToFront);
        }

        // Drop references past the end so destroyed renderers are not kept alive by the buffer.
        if (_previousCount > _itemCount)
        {
            Array.Clear(_items, _itemCount, _previousCount - _itemCount);
        }

        _previousCount = _itemCount;
        return Items;
    }

    private static int CompareBackToFront(DrawItem a, DrawItem b)
    {
        int byDepth = b.ViewDepth.CompareTo(a.ViewDepth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
