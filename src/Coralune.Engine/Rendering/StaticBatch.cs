using System.Numerics;
using System.Runtime.InteropServices;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// One combined mesh in world space: renderers that share a material, a lightmap and a layer, drawn in one call.
/// Each member stays hideable: a member whose renderer is disabled, inactive, forced off, hidden by its level of
/// detail or destroyed is left out of the indices drawn (<see cref="ActiveIndices"/>), which are rebuilt only when the
/// set of shown members changes.
/// </summary>
public sealed class StaticBatch
{
    private readonly StaticBatchMember[] _members;
    private readonly bool[] _shown;
    private readonly int[] _active;
    private int _activeCount;
    private bool _membersChanged;
    private bool _shownChanged = true;
    private bool _disposed;

    internal StaticBatch(Mesh mesh, Material material, int lightmapIndex, int layer, StaticBatchMember[] members)
    {
        Mesh = mesh;
        Material = material;
        LightmapIndex = lightmapIndex;
        Layer = layer;
        _members = members;
        _shown = new bool[members.Length];
        _active = new int[mesh.Indices.Length];
        Bounds = mesh.Bounds;

        // Nothing is drawn until the first listing decides what is shown.
        ActiveVersion = 0;
    }

    /// <summary>The combined world-space geometry (at most 65,535 vertices).</summary>
    public Mesh Mesh { get; }

    public Material Material { get; }

    public int LightmapIndex { get; }

    public int Layer { get; }

    public Bounds Bounds { get; }

    public ReadOnlySpan<StaticBatchMember> Members => _members;

    public bool IsDisposed => _disposed;

    /// <summary>The triangle indices of the members shown at the last listing (into <see cref="Mesh"/>'s vertices).</summary>
    public ReadOnlySpan<int> ActiveIndices => _active.AsSpan(0, _activeCount);

    /// <summary>Bumped whenever <see cref="ActiveIndices"/> changes.</summary>
    public int ActiveVersion { get; private set; }

    /// <summary>Members shown at the last listing.</summary>
    public int ShownMemberCount { get; private set; }

    /// <summary>Hands the members back to ordinary drawing and forgets the combined mesh.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (StaticBatchMember m in _members)
        {
            if (ReferenceEquals(m.Renderer.StaticBatch, this))
            {
                m.Renderer.StaticBatch = null;
            }
        }

        StaticBatching.Remove(this);
    }

    internal void MarkMembersChanged()
    {
        _membersChanged = true;
        _shownChanged = true;
    }

    /// <summary>A member was enabled, disabled, hidden or shown by its level of detail, or forced off or on.</summary>
    internal void MarkShownChanged() => _shownChanged = true;

    /// <summary>Works out which members are shown now; false when none is (or the batch is gone).</summary>
    internal bool Refresh()
    {
        if (_disposed)
        {
            return false;
        }

        // Members report every change of what they show, so an unchanged batch need not visit them.
        if (!_shownChanged)
        {
            return ShownMemberCount > 0;
        }

        _shownChanged = false;
        bool changed = ActiveVersion == 0;
        int shown = 0;
        for (int i = 0; i < _members.Length; i++)
        {
            MeshRenderer r = _members[i].Renderer;
            bool show = r.IsAlive && r.IsDrawable && ReferenceEquals(r.StaticBatch, this);
            if (show != _shown[i])
            {
                _shown[i] = show;
                changed = true;
            }

            shown += show ? 1 : 0;
        }

        if (changed)
        {
            Compact();
        }

        ShownMemberCount = shown;
        if (_membersChanged)
        {
            _membersChanged = false;
            if (!HasLiveMember())
            {
                Dispose();
                return false;
            }
        }

        return shown > 0;
    }

    private void Compact()
    {
        int[] all = Mesh.Indices;
        int count = 0;
        for (int i = 0; i < _members.Length; i++)
        {
            if (_shown[i])
            {
                StaticBatchMember m = _members[i];
                Array.Copy(all, m.FirstIndex, _active, count, m.IndexCount);
                count += m.IndexCount;
            }
        }

        _activeCount = count;
        ActiveVersion++;
    }

    private bool HasLiveMember()
    {
        foreach (StaticBatchMember m in _members)
        {
            if (m.Renderer.IsAlive)
            {
                return true;
            }
        }

        return false;
    }
}
