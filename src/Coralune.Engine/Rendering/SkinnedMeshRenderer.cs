using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Bends a mesh by a chain or tree of bone transforms, on the CPU: after the frame's late step every enabled skin whose
/// bones (or own object) moved writes its vertices and normals into its own dynamic copy of <see cref="SharedMesh"/>,
/// which the <see cref="MeshRenderer"/> on the same object draws. A skin whose bones rest costs one version check a
/// bone per frame.
/// </summary>
/// <remarks>
/// Each vertex follows its bones with linear blend skinning: position = Σ weightᵢ × (vertex × bindPoseᵢ ×
/// bone-to-world ᵢ × world-to-object). <see cref="BindPoses"/> hold, per bone, the object-to-bone matrix of the pose
/// the mesh was modelled in; <see cref="BindCurrentPose"/> takes them from the transforms as they stand.
/// </remarks>
public sealed class SkinnedMeshRenderer : Behaviour
{
    private Mesh? _sharedMesh;
    private Mesh? _skinned;
    private MeshRenderer? _target;
    private Matrix4x4[] _skin = [];
    private int[] _boneVersions = [];
    private int _ownVersion = -1;
    private bool _fresh;

    /// <summary>The geometry in its bind pose; the renderer draws a copy bent by the bones.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _skinned = null;
            _fresh = false;
        }
    }

    /// <summary>One entry per vertex of <see cref="SharedMesh"/>: the bones that move it and how much.</summary>
    public BoneWeight[] BoneWeights { get; set; } = [];

    /// <summary>The bones the weights index.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>Per bone, the object-to-bone matrix of the bind pose.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>The bone the others hang from (reported only; the skinning reads every bone's own pose).</summary>
    public Transform? RootBone { get; set; }

    /// <summary>How far, in object units, the bent mesh may leave the bind pose's box before culling would be wrong.</summary>
    public float BoundsMargin { get; set; } = 1f;

    /// <summary>The bent copy being drawn, made the first time the skin runs.</summary>
    public Mesh? SkinnedMesh => _skinned;

    /// <summary>How many times this skin has written its vertices (tests and statistics).</summary>
    public int SkinCount { get; private set; }

    /// <summary>Takes the bind poses from the bones' and this object's current transforms.</summary>
    public void BindCurrentPose()
    {
        var poses = new Matrix4x4[Bones.Length];
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i] = toWorld * Bones[i].WorldToLocalMatrix;
        }

        BindPoses = poses;
        _fresh = false;
    }

    /// <summary>Bends the copy now (instead of waiting for the frame's skinning step).</summary>
    public void SkinNow()
    {
        if (Prepare())
        {
            Skin();
            Commit();
        }
    }

    protected override void OnEnable()
    {
        SkinningSystem.Register(this);
        _fresh = false;
    }

    protected override void OnDisable() => SkinningSystem.Unregister(this);

    /// <summary>Main thread: reads the bone poses; false when nothing moved since the last skinning (or nothing to skin).</summary>
    internal bool Prepare()
    {
        Mesh? source = _sharedMesh;
        Transform[] bones = Bones;
        if (source is null || bones.Length == 0 || BindPoses.Length != bones.Length || BoneWeights.Length != source.VertexCount)
        {
            return false;
        }

        if (_boneVersions.Length != bones.Length)
        {
            _boneVersions = new int[bones.Length];
            _skin = new Matrix4x4[bones.Length];
            _fresh = false;
        }

        bool moved = !_fresh || _ownVersion != Transform.Version;
        for (int i = 0; i < bones.Length && !moved; i++)
        {
            moved = _boneVersions[i] != bones[i].Version;
        }

        if (!moved)
        {
            return false;
        }

        EnsureTarget(source);
        Matrix4x4 toObject = Transform.WorldToLocalMatrix;
        Matrix4x4[] poses = BindPoses;
        for (int i = 0; i < bones.Length; i++)
        {
            _skin[i] = poses[i] * bones[i].LocalToWorldMatrix * toObject;
            _boneVersions[i] = bones[i].Version;
        }

        _ownVersion = Transform.Version;
        _fresh = true;
        return true;
    }

    /// <summary>Any thread: writes the bent vertices and normals (only this skin's own arrays).</summary>
    internal void Skin()
    {
        Mesh source = _sharedMesh!;
        Mesh target = _skinned!;
        ReadOnlySpan<Vector3> vertices = source.Vertices;
        ReadOnlySpan<Vector3> normals = source.Normals;
        Span<Vector3> outVertices = target.Vertices;
        Span<Vector3> outNormals = target.Normals;
        BoneWeight[] weights = BoneWeights;
        Matrix4x4[] skin = _skin;
        bool withNormals = normals.Length == vertices.Length && outNormals.Length == vertices.Length;
        for (int v = 0; v < vertices.Length; v++)
        {
            BoneWeight w = weights[v];
            Matrix4x4 m = skin[w.BoneIndex0] * w.Weight0;
            if (w.Weight1 != 0f)
            {
                m += skin[w.BoneIndex1] * w.Weight1;
            }

            if (w.Weight2 != 0f)
            {
                m += skin[w.BoneIndex2] * w.Weight2;
            }

            if (w.Weight3 != 0f)
            {
                m += skin[w.BoneIndex3] * w.Weight3;
            }

            outVertices[v] = Vector3.Transform(vertices[v], m);
            if (withNormals)
            {
                outNormals[v] = Vector3.TransformNormal(normals[v], m).NormalizedSafe();
            }
        }
    }

    /// <summary>Main thread: tells the renderer the copy changed.</summary>
    internal void Commit()
    {
        _skinned!.MarkChanged();
        SkinCount++;
    }

    private void EnsureTarget(Mesh source)
    {
        _target ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (_skinned is null)
        {
            var copy = new Mesh(source.Name + " (skinned)");
            copy.SetGeometry(
                (Vector3[])source.Vertices.Clone(),
                source.Indices,
                source.Normals.Length == source.VertexCount ? (Vector3[])source.Normals.Clone() : null,
                source.UV,
                source.Colors,
                source.UV2);
            copy.MarkDynamic();
            Bounds b = source.Bounds;
            copy.Bounds = new Bounds(b.center, b.size + new Vector3(BoundsMargin * 2f));
            _skinned = copy;
        }

        if (!ReferenceEquals(_target.Mesh, _skinned))
        {
            _target.Mesh = _skinned;
        }
    }
}
