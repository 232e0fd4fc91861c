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
    private static readonly ComponentRegistry<MeshRenderer> Registry = new();

    private Material? _material;
    private bool _ownsMaterial;
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private Bounds _boundsLocal;
    private Mesh? _boundsMesh;

    /// <summary>Every enabled renderer, in the order enabled.</summary>
    public static ReadOnlySpan<MeshRenderer> AllRenderers => Registry.Items;

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn, shared by reference with whoever else holds it (null draws the default lit material).</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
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
            }

            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>True once <see cref="Material"/> has made or been given this renderer's own material.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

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

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);
}
