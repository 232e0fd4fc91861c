using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a material at its object's transform, for every camera whose culling mask has the
/// object's layer. Enabled renderers are kept in <see cref="AllRenderers"/> in enable order.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterial"/> is the material as given: shared with every renderer that holds it. Reading
/// <see cref="Material"/> gives this renderer its own copy the first time (so per-object tweaks do not leak into the
/// shared one); assigning <see cref="Material"/> or <see cref="SharedMaterial"/> sets what is drawn directly.
/// </remarks>
public sealed class MeshRenderer : Behaviour
{
    private Material? _material;
    private Mesh? _mesh;
    private int _lightmapIndex = -1;
    private Vector4 _lightmapScaleOffset = new(1f, 1f, 0f, 0f);
    private bool _ownsMaterial;
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private Bounds _boundsLocal;
    private Mesh? _boundsMesh;
    private bool _forceRenderingOff;
    private bool _hiddenByLod;
    private StaticBatch? _staticBatch;

    /// <summary>Every enabled renderer, in the order enabled.</summary>
    public static ReadOnlySpan<MeshRenderer> AllRenderers => Table.Renderers;

    /// <summary>The enabled renderers with what the listing reads of each, packed.</summary>
    internal static RendererTable Table { get; } = new();

    /// <summary>This renderer's place in <see cref="Table"/> (its enable order), -1 while not enabled.</summary>
    internal int TableSlot { get; set; } = -1;

    /// <summary>Queued for <see cref="Table"/> to read again.</summary>
    internal bool TableDirty { get; set; }

    /// <summary>Draw order among transparent renderers of the same queue: lower first.</summary>
    public int SortingOrder { get; set; }

    public int SortingLayerId { get; set; }

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Table.MarkDirty(this);
        }
    }

    /// <summary>The material drawn, shared by reference with whoever else holds it (null draws the default lit material).</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
            Table.MarkDirty(this);
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first read, then kept.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material is null ? new Material(Shader.Lit) : new Material(_material);
                _ownsMaterial = true;
                Table.MarkDirty(this);
            }

            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
            Table.MarkDirty(this);
        }
    }

    /// <summary>True once <see cref="Material"/> has made or been given this renderer's own material.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Index into <see cref="LightmapSettings.Lightmaps"/> of the baked light this renderer shows; -1 for none.</summary>
    public int LightmapIndex
    {
        get => _lightmapIndex;
        set
        {
            _lightmapIndex = value;
            Table.MarkDirty(this);
        }
    }

    /// <summary>
    /// Where the mesh's second UVs land in its lightmap: uv2 × (x, y) + (z, w). Identity (1, 1, 0, 0) by default.
    /// </summary>
    public Vector4 LightmapScaleOffset
    {
        get => _lightmapScaleOffset;
        set
        {
            _lightmapScaleOffset = value;
            Table.MarkDirty(this);
        }
    }

    /// <summary>Kept with the baked settings; the renderer draws no realtime lightmaps.</summary>
    public int RealtimeLightmapIndex { get; set; } = -1;

    public Vector4 RealtimeLightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    public LightProbeUsage LightProbeUsage { get; set; } = LightProbeUsage.BlendProbes;

    /// <summary>Keeps the renderer out of every camera's list without disabling it (its callbacks and bounds stay).</summary>
    public bool ForceRenderingOff
    {
        get => _forceRenderingOff;
        set
        {
            if (_forceRenderingOff != value)
            {
                _forceRenderingOff = value;
                _staticBatch?.MarkShownChanged();
                Table.MarkDirty(this);
            }
        }
    }

    /// <summary>The combined mesh that draws this renderer since <see cref="StaticBatching.Combine"/>, or null.</summary>
    public StaticBatch? StaticBatch
    {
        get => _staticBatch;
        internal set
        {
            _staticBatch?.MarkShownChanged();
            _staticBatch = value;
            value?.MarkShownChanged();
            Table.MarkDirty(this);
        }
    }

    public bool IsPartOfStaticBatch => StaticBatch is not null;

    /// <summary>The level-of-detail group that lists this renderer (the last one set up), or null.</summary>
    public LodGroup? LodGroup { get; internal set; }

    /// <summary>True when the group's level chosen for the camera being listed does not hold this renderer.</summary>
    internal bool HiddenByLod
    {
        get => _hiddenByLod;
        set
        {
            if (_hiddenByLod != value)
            {
                _hiddenByLod = value;
                _staticBatch?.MarkShownChanged();
                Table.SetHiddenByLod(this, value);
            }
        }
    }

    /// <summary>Whether cameras may list this renderer at all: enabled, active, not forced off and not hidden by its level of detail.</summary>
    internal bool IsDrawable => !_forceRenderingOff && !_hiddenByLod && IsActiveAndEnabled;

    /// <summary>The mesh's bounds in world space (a zero box at the object's position when there is no mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            Transform t = Transform;
            Mesh? mesh = Mesh;
            Bounds local = mesh?.Bounds ?? default;
            if (_boundsTransformVersion != t.Version || !ReferenceEquals(_boundsMesh, mesh) || _boundsLocal != local)
            {
                _bounds = mesh is null
                    ? new Bounds(t.Position, System.Numerics.Vector3.Zero)
                    : BoundsMath.Transform(mesh.Bounds, t.LocalToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsMesh = mesh;
                _boundsLocal = local;
            }

            return _bounds;
        }
    }

    // A batch looks at which of its members are shown only after one of them reports a change.
    protected override void OnEnable()
    {
        Table.Add(this);
        _staticBatch?.MarkShownChanged();
    }

    protected override void OnDisable()
    {
        Table.Remove(this);
        _staticBatch?.MarkShownChanged();
    }

    protected override void OnDestroy()
    {
        Table.Remove(this);
        _staticBatch?.MarkMembersChanged();
    }
}
