using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Switches between detail levels of one object by how tall it appears to each camera. For every camera listing the
/// scene, the group's relative height is its world size over the view's height at its distance:
/// <c>size / (distance × 2 tan(fov / 2))</c> for perspective cameras, <c>size / (2 × orthographic size)</c> for
/// orthographic ones. The first level whose transition height is at most that height × <see cref="QualitySettings.LodBias"/>
/// is drawn (never one finer than <see cref="QualitySettings.MaximumLodLevel"/>); below the last level nothing is.
/// Only drawing changes: renderers keep their enabled and active flags, and the other cameras choose for themselves.
/// </summary>
public sealed class LodGroup : Behaviour
{
    private LOD[] _lods = [];
    private int _forced = -1;
    private Vector3 _localReferencePoint;
    private float _size = 1f;

    /// <summary>Every enabled group, in the order enabled.</summary>
    public static ReadOnlySpan<LodGroup> AllGroups => Table.Groups;

    /// <summary>The enabled groups with what choosing a level reads of each, packed.</summary>
    internal static LodTable Table { get; } = new();

    /// <summary>The point whose distance from the camera is measured, in the group's local space.</summary>
    public Vector3 LocalReferencePoint
    {
        get => _localReferencePoint;
        set
        {
            _localReferencePoint = value;
            Table.MarkDirty(this);
        }
    }

    /// <summary>The group's extent in local units (scaled by the largest axis of the object's scale).</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = value;
            Table.MarkDirty(this);
        }
    }

    public int LodCount => _lods.Length;

    /// <summary>The level drawn for the main camera at the last listing (-1: culled, or not listed yet).</summary>
    public int CurrentLod => TableSlot >= 0 ? Table.MainLevel(this) : StoredCurrentLod;

    /// <summary><see cref="CurrentLod"/> while the group is not in <see cref="Table"/>.</summary>
    internal int StoredCurrentLod { get; set; } = -1;

    /// <summary>This group's place in <see cref="Table"/>, -1 while not enabled.</summary>
    internal int TableSlot { get; set; } = -1;

    internal bool TableDirty { get; set; }

    /// <summary>Some renderer of this group is listed by another group too.</summary>
    internal bool SharesRenderers { get; private set; }

    internal ReadOnlySpan<LOD> Levels => _lods;

    /// <summary>The forced level, or -1 when the group chooses by screen height.</summary>
    public int ForcedLod => _forced;

    public LOD[] GetLods() => (LOD[])_lods.Clone();

    /// <summary>
    /// Sets the levels, finest first. Transition heights must fall from one level to the next; the renderers listed
    /// point back at this group through <see cref="MeshRenderer.LodGroup"/>.
    /// </summary>
    public void SetLods(LOD[] lods)
    {
        ArgumentNullException.ThrowIfNull(lods);
        for (int i = 1; i < lods.Length; i++)
        {
            if (lods[i].ScreenRelativeTransitionHeight > lods[i - 1].ScreenRelativeTransitionHeight)
            {
                throw new ArgumentException(
                    $"Level {i}'s transition height {lods[i].ScreenRelativeTransitionHeight} is above level {i - 1}'s {lods[i - 1].ScreenRelativeTransitionHeight}; finer levels come first.",
                    nameof(lods));
            }
        }

        ShowAll();
        _lods = (LOD[])lods.Clone();
        foreach (LOD lod in _lods)
        {
            foreach (MeshRenderer r in lod.Renderers)
            {
                if (r is not null)
                {
                    if (r.LodGroup is { } other && !ReferenceEquals(other, this))
                    {
                        // Both groups set the renderer's visibility; each then shows its level at every listing.
                        other.SharesRenderers = true;
                        SharesRenderers = true;
                        Table.MarkDirty(other);
                    }

                    r.LodGroup = this;
                }
            }
        }

        Table.MarkLevelsChanged(this);
    }

    /// <summary>Always draws <paramref name="index"/> (clamped to the levels), or chooses again with -1.</summary>
    public void ForceLod(int index)
    {
        _forced = index < 0 ? -1 : index;
        Table.MarkDirty(this);
    }

    /// <summary>Fits <see cref="LocalReferencePoint"/> and <see cref="Size"/> around every level's renderers.</summary>
    public void RecalculateBounds()
    {
        bool any = false;
        Bounds all = default;
        foreach (LOD lod in _lods)
        {
            foreach (MeshRenderer r in lod.Renderers)
            {
                if (r is null || !r.IsAlive || r.Mesh is null)
                {
                    continue;
                }

                if (!any)
                {
                    all = r.Bounds;
                    any = true;
                }
                else
                {
                    all.Encapsulate(r.Bounds);
                }
            }
        }

        if (!any)
        {
            return;
        }

        LocalReferencePoint = Transform.InverseTransformPoint(all.center);
        float scale = MaxAxis(Transform.LossyScale);
        Vector3 s = all.size;
        Size = MathF.Max(MathF.Max(s.X, s.Y), s.Z) / MathF.Max(scale, 1e-6f);
    }

    /// <summary>The share of <paramref name="camera"/>'s view height the group covers (before the bias).</summary>
    public float GetRelativeHeight(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        GetPose(out float size, out Vector3 reference);
        if (camera.Orthographic)
        {
            return size / (2f * camera.OrthographicSize);
        }

        float distance = Vector3.Distance(reference, camera.Transform.Position);
        float viewHeight = distance * 2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        return viewHeight > 1e-6f ? size / viewHeight : float.PositiveInfinity;
    }

    /// <summary>The level <paramref name="camera"/> draws with the current quality settings (-1: none).</summary>
    public int GetLodFor(Camera camera)
    {
        if (_lods.Length == 0)
        {
            return -1;
        }

        if (_forced >= 0)
        {
            return Math.Min(_forced, _lods.Length - 1);
        }

        return SelectLevel(_lods, GetRelativeHeight(camera), QualitySettings.LodBias, QualitySettings.MaximumLodLevel);
    }

    /// <summary>
    /// The first level whose transition height is at most <paramref name="relativeHeight"/> × <paramref name="bias"/>,
    /// raised to <paramref name="maximumLodLevel"/>; -1 when the height is below every level.
    /// </summary>
    public static int SelectLevel(ReadOnlySpan<LOD> lods, float relativeHeight, float bias, int maximumLodLevel = 0)
    {
        float height = relativeHeight * bias;
        for (int i = 0; i < lods.Length; i++)
        {
            if (height >= lods[i].ScreenRelativeTransitionHeight)
            {
                return Math.Min(Math.Max(i, maximumLodLevel), lods.Length - 1);
            }
        }

        return -1;
    }

    /// <summary>Marks the renderers of every enabled group drawn or hidden for <paramref name="camera"/>.</summary>
    internal static void ApplyAll(Camera camera) => Table.ApplyAll(camera);

    /// <summary>The group's world size and reference point, as the level choice measures them.</summary>
    internal void GetPose(out float size, out Vector3 reference)
    {
        size = Size * MaxAxis(Transform.LossyScale);
        reference = Transform.TransformPoint(LocalReferencePoint);
    }

    protected override void OnEnable() => Table.Add(this);

    protected override void OnDisable()
    {
        Table.Remove(this);
        ShowAll();
    }

    protected override void OnDestroy()
    {
        Table.Remove(this);
        ShowAll();
    }

    internal void Apply(int level)
    {
        LOD[] lods = _lods;
        for (int i = 0; i < lods.Length; i++)
        {
            if (i != level)
            {
                SetHidden(lods[i].Renderers, true);
            }
        }

        // A renderer listed in the chosen level and another one is drawn.
        if (level >= 0)
        {
            SetHidden(lods[level].Renderers, false);
        }
    }

    private void ShowAll()
    {
        Table.ForgetApplied(this);
        foreach (LOD lod in _lods)
        {
            SetHidden(lod.Renderers, false);
        }
    }

    private static void SetHidden(MeshRenderer[] renderers, bool hidden)
    {
        foreach (MeshRenderer r in renderers)
        {
            if (r is not null)
            {
                r.HiddenByLod = hidden;
            }
        }
    }

    private static float MaxAxis(Vector3 v) => MathF.Max(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), MathF.Abs(v.Z));
}
