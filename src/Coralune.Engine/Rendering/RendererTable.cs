using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// The enabled renderers in enable order, with what the listing reads of each packed side by side: the world box,
/// the layer and whether the renderer is drawable in one small record, and the draw item it makes (mesh, material,
/// placement, lightmap) in another. Renderers live scattered in memory among their objects and transforms; reading
/// them every frame costs a cache miss or two each, which for tens of thousands no longer fit the caches. The records
/// change only when their renderer reports a change (its transform or an ancestor's moved, its layer, mesh, material,
/// lightmap, batch or visibility changed, its mesh was reshaped), so a frame reads the packed arrays in order.
/// </summary>
internal sealed class RendererTable
{
    /// <summary>In a static batch, forced off, or without a mesh with vertices: never listed on its own.</summary>
    public const byte Unlisted = 1;

    /// <summary>Hidden by its level of detail for the camera being listed.</summary>
    public const byte HiddenByLod = 2;

    private MeshRenderer[] _renderers = new MeshRenderer[16];
    private CullRecord[] _cull = new CullRecord[16];
    private DrawItem[] _items = new DrawItem[16];
    private MeshShape[] _shapes = new MeshShape[16];
    private int _count;
    private bool _holes;
    private MeshRenderer[] _dirty = new MeshRenderer[16];
    private int _dirtyCount;
    private int _shapeStamp = -1;

    public RendererTable()
    {
        EngineLoop.RegisterReset(Clear);
    }

    /// <summary>The renderers in enable order (removals closed up first).</summary>
    public ReadOnlySpan<MeshRenderer> Renderers
    {
        get
        {
            CloseHoles();
            return _renderers.AsSpan(0, _count);
        }
    }

    /// <summary>Culling records by slot; valid after <see cref="Prepare"/>.</summary>
    public ReadOnlySpan<CullRecord> Cull => _cull.AsSpan(0, _count);

    /// <summary>The draw item each slot makes (all but view depth and sequence); valid after <see cref="Prepare"/>.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    public void Add(MeshRenderer r)
    {
        if (r.TableSlot >= 0)
        {
            return;
        }

        if (_count == _renderers.Length)
        {
            CloseHoles();
            if (_count == _renderers.Length)
            {
                int size = _renderers.Length * 2;
                Array.Resize(ref _renderers, size);
                Array.Resize(ref _cull, size);
                Array.Resize(ref _items, size);
                Array.Resize(ref _shapes, size);
            }
        }

        int slot = _count++;
        _renderers[slot] = r;
        r.TableSlot = slot;
        r.Transform.DrawnBy++;
        _cull[slot] = new CullRecord { Flags = Unlisted };
        MarkDirty(r);
    }

    /// <summary>Leaves a hole, closed up (keeping the order) at the next read: a scene unloading thousands stays linear.</summary>
    public void Remove(MeshRenderer r)
    {
        int slot = r.TableSlot;
        if (slot < 0)
        {
            return;
        }

        r.TableSlot = -1;
        r.Transform.DrawnBy--;
        _renderers[slot] = null!;
        _cull[slot] = new CullRecord { Flags = Unlisted };
        _items[slot] = default;
        _shapes[slot] = default;
        _holes = true;
    }

    /// <summary>The renderer's record is read again at the next <see cref="Prepare"/>.</summary>
    public void MarkDirty(MeshRenderer r)
    {
        if (r.TableDirty || r.TableSlot < 0)
        {
            return;
        }

        r.TableDirty = true;
        if (_dirtyCount == _dirty.Length)
        {
            Array.Resize(ref _dirty, _dirty.Length * 2);
        }

        _dirty[_dirtyCount++] = r;
    }

    /// <summary>Level-of-detail hiding flips per camera, so it goes straight into the record.</summary>
    public void SetHiddenByLod(MeshRenderer r, bool hidden)
    {
        int slot = r.TableSlot;
        if (slot >= 0)
        {
            ref byte flags = ref _cull[slot].Flags;
            flags = hidden ? (byte)(flags | HiddenByLod) : (byte)(flags & ~HiddenByLod);
        }
    }

    /// <summary>Brings every record up to date: closes holes, then rereads the renderers that changed.</summary>
    public void Prepare()
    {
        CollectMoved();
        CloseHoles();

        // Meshes are shared by many renderers; each is looked at only after some mesh was reshaped.
        if (_shapeStamp != Mesh.ShapeStamp)
        {
            _shapeStamp = Mesh.ShapeStamp;
            for (int i = 0; i < _count; i++)
            {
                MeshShape s = _shapes[i];
                if (s.Mesh is not null && s.Mesh.ShapeVersion != s.Version)
                {
                    MarkDirty(_renderers[i]);
                }
            }
        }

        for (int i = 0; i < _dirtyCount; i++)
        {
            MeshRenderer r = _dirty[i];
            r.TableDirty = false;
            if (r.TableSlot >= 0)
            {
                Read(r, r.TableSlot);
            }
        }

        Array.Clear(_dirty, 0, _dirtyCount);
        _dirtyCount = 0;
    }

    /// <summary>Hands the transforms that moved to the renderers and level-of-detail groups on them.</summary>
    public static void CollectMoved()
    {
        ReadOnlySpan<Transform> moved = DrawnTransforms.Queued;
        if (moved.Length == 0)
        {
            return;
        }

        foreach (Transform t in moved)
        {
            List<Component> components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer r:
                        MeshRenderer.Table.MarkDirty(r);
                        break;
                    case LodGroup g:
                        LodGroup.Table.MarkDirty(g);
                        break;
                }
            }
        }

        DrawnTransforms.Reset();
    }

    private void Read(MeshRenderer r, int slot)
    {
        Mesh? mesh = r.Mesh;
        Bounds bounds = r.Bounds;
        bool listed = mesh is not null && mesh.VertexCount > 0 && !r.IsPartOfStaticBatch && !r.ForceRenderingOff;
        _cull[slot] = new CullRecord
        {
            Center = bounds.center,
            Extents = bounds.extents,
            LayerBit = 1 << r.GameObject.Layer,
            Flags = (byte)((listed ? 0 : Unlisted) | (r.HiddenByLod ? HiddenByLod : 0)),
        };
        _shapes[slot] = new MeshShape { Mesh = mesh, Version = mesh?.ShapeVersion ?? 0 };
        _items[slot] = new DrawItem
        {
            Renderer = r,
            Mesh = mesh!,
            Material = r.SharedMaterial ?? RenderFrame.FallbackMaterial,
            LocalToWorld = r.Transform.LocalToWorldMatrix,
            LightmapIndex = r.LightmapIndex,
            LightmapScaleOffset = r.LightmapScaleOffset,
        };
    }

    private void CloseHoles()
    {
        if (!_holes)
        {
            return;
        }

        _holes = false;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            MeshRenderer r = _renderers[i];
            if (r is null)
            {
                continue;
            }

            if (w != i)
            {
                _renderers[w] = r;
                _cull[w] = _cull[i];
                _items[w] = _items[i];
                _shapes[w] = _shapes[i];
                r.TableSlot = w;
            }

            w++;
        }

        Array.Clear(_renderers, w, _count - w);
        Array.Clear(_items, w, _count - w);
        Array.Clear(_shapes, w, _count - w);
        _count = w;
    }

    private void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_renderers[i] is { } r)
            {
                r.TableSlot = -1;
                r.TableDirty = false;
                r.Transform.DrawnBy--;
            }
        }

        Array.Clear(_renderers, 0, _count);
        Array.Clear(_items, 0, _count);
        Array.Clear(_shapes, 0, _count);
        Array.Clear(_dirty, 0, _dirtyCount);
        _count = 0;
        _dirtyCount = 0;
        _holes = false;
        _shapeStamp = -1;
    }

    /// <summary>What the per-camera pass reads of every renderer: 32 bytes, two to a cache line.</summary>
    internal struct CullRecord
    {
        public Vector3 Center;
        public Vector3 Extents;
        public int LayerBit;

        /// <summary>0 when listed and drawn; else <see cref="Unlisted"/> and <see cref="HiddenByLod"/> bits.</summary>
        public byte Flags;
    }

    private struct MeshShape
    {
        public Mesh? Mesh;
        public int Version;
    }
}
