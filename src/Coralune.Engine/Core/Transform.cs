using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> and its place in the hierarchy.
/// The world is left-handed, Y up, +Z forward. Matrices follow System.Numerics' row-vector convention:
/// a world point is <c>Vector3.Transform(local, LocalToWorldMatrix)</c>.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _inverseDirty = true;
    private readonly bool _isRect;
    private bool _drawQueued;

    public Transform()
    {
        _isRect = this is UI.RectTransform;
    }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform's pose or of an ancestor's; views cache against it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever any transform changes pose. Caches that watch many transforms (the physics broad phase) compare it
    /// first and look at the individual versions only when it moved.
    /// </summary>
    internal static long ChangeStamp { get; private set; }

    /// <summary>
    /// Bumped by every change that can alter an interface tree: a rect transform's pose, and any change of parent,
    /// sibling order or activity anywhere. The UI compares it first and skips a settle that would find nothing to do.
    /// </summary>
    internal static long UiTreeStamp { get; private set; }

    internal static void MarkHierarchyChanged() => UiTreeStamp++;

    /// <summary>
    /// How many enabled renderers draw at this transform. While any does, a change of its pose (or an ancestor's) puts
    /// it in <see cref="DrawnTransforms"/>, so the render listing refreshes only what moved instead of reading every
    /// renderer's transform each frame.
    /// </summary>
    internal int DrawnBy { get; set; }

    /// <summary>Puts this transform in <see cref="DrawnTransforms"/> once, until the listing takes it out.</summary>
    internal void QueueForDrawing()
    {
        if (!_drawQueued)
        {
            _drawQueued = true;
            DrawnTransforms.Add(this);
        }
    }

    internal void ClearDrawQueued() => _drawQueued = false;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionMath.ToEulerAngles(_localRotation);
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            _localRotation = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionMath.ToEulerAngles(Rotation);
        set => Rotation = QuaternionMath.Euler(value);
    }

    /// <summary>World scale, ignoring any skew a rotated parent with non-uniform scale introduces.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
                {
                    _worldToLocal = Matrix4x4.Identity;
                }

                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        List<Transform> list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        UiTreeStamp++;
        World.OnHierarchyOrderChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public Transform? Find(string childName)
    {
        foreach (Transform c in _children)
        {
            if (c.GameObject.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = QuaternionMath.LookRotation(dir, worldUp);
        }
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = QuaternionMath.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = Quaternion.Normalize(q * Rotation);
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or keep the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        UiTreeStamp++;
        World.OnParentChanged(this, wasActive);
    }

    internal void SetParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        UiTreeStamp++;
    }

    internal void MarkDirty()
    {
        ChangeStamp++;
        Version++;
        if (DrawnBy != 0)
        {
            QueueForDrawing();
        }

        if (_isRect)
        {
            UiTreeStamp++;
        }

        if (_dirty)
        {
            // Children of a dirty transform are dirty already, but their versions must still move.
            foreach (Transform c in _children)
            {
                c.BumpVersions();
            }

            return;
        }

        _dirty = true;
        _inverseDirty = true;
        foreach (Transform c in _children)
        {
            c.MarkDirty();
        }
    }

    private void BumpVersions()
    {
        Version++;
        if (DrawnBy != 0)
        {
            QueueForDrawing();
        }

        if (_isRect)
        {
            UiTreeStamp++;
        }

        foreach (Transform c in _children)
        {
            c.BumpVersions();
        }
    }

    private void UpdateWorld()
    {
        if (!_dirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
        _inverseDirty = true;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
