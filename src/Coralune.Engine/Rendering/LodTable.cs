using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Rendering;

/// <summary>
/// The enabled level-of-detail groups in enable order, with what choosing a level reads of each packed side by side:
/// the world reference point and size, the forced level and the transition heights. A group's record is read again
/// only after it reports a change (its transform or an ancestor's moved, its size, reference point, levels or forced
/// level changed); its renderers are visited only when the level a camera chooses differs from the one they show.
/// </summary>
internal sealed class LodTable
{
    /// <summary>The renderers show no level of the group's choosing (all shown, as set up or after the group let go).</summary>
    public const int NoneApplied = int.MinValue;

    private LodGroup[] _groups = new LodGroup[16];
    private Record[] _records = new Record[16];
    private float[] _heights = new float[64];
    private int _count;
    private bool _holes;
    private bool _heightsStale;
    private LodGroup[] _dirty = new LodGroup[16];
    private int _dirtyCount;

    public LodTable()
    {
        EngineLoop.RegisterReset(Clear);
    }

    public ReadOnlySpan<LodGroup> Groups
    {
        get
        {
            CloseHoles();
            return _groups.AsSpan(0, _count);
        }
    }

    public void Add(LodGroup g)
    {
        if (g.TableSlot >= 0)
        {
            return;
        }

        if (_count == _groups.Length)
        {
            CloseHoles();
            if (_count == _groups.Length)
            {
                Array.Resize(ref _groups, _groups.Length * 2);
                Array.Resize(ref _records, _records.Length * 2);
            }
        }

        int slot = _count++;
        _groups[slot] = g;
        _records[slot] = new Record { Applied = NoneApplied, MainLevel = g.StoredCurrentLod };
        g.TableSlot = slot;
        g.Transform.DrawnBy++;
        _heightsStale = true;
        MarkDirty(g);
    }

    public void Remove(LodGroup g)
    {
        int slot = g.TableSlot;
        if (slot < 0)
        {
            return;
        }

        g.StoredCurrentLod = _records[slot].MainLevel;
        g.TableSlot = -1;
        g.Transform.DrawnBy--;
        _groups[slot] = null!;
        _records[slot] = default;
        _holes = true;
        _heightsStale = true;
    }

    public void MarkDirty(LodGroup g)
    {
        if (g.TableDirty || g.TableSlot < 0)
        {
            return;
        }

        g.TableDirty = true;
        if (_dirtyCount == _dirty.Length)
        {
            Array.Resize(ref _dirty, _dirty.Length * 2);
        }

        _dirty[_dirtyCount++] = g;
    }

    /// <summary>The group's levels were set up again: their transition heights are laid out anew.</summary>
    public void MarkLevelsChanged(LodGroup g)
    {
        if (g.TableSlot >= 0)
        {
            _heightsStale = true;
            MarkDirty(g);
        }
    }

    /// <summary>The group's renderers show no chosen level any more: the next listing applies one whatever it is.</summary>
    public void ForgetApplied(LodGroup g)
    {
        if (g.TableSlot >= 0)
        {
            _records[g.TableSlot].Applied = NoneApplied;
        }
    }

    public int MainLevel(LodGroup g) => _records[g.TableSlot].MainLevel;

    /// <summary>
    /// Chooses every group's level for <paramref name="camera"/> as <see cref="LodGroup.GetLodFor"/> does, with the
    /// same arithmetic in the same order, and shows it.
    /// </summary>
    public void ApplyAll(Camera camera)
    {
        Prepare();
        bool main = ReferenceEquals(camera, Camera.Main);
        float bias = QualitySettings.LodBias;
        int maximumLodLevel = QualitySettings.MaximumLodLevel;
        bool orthographic = camera.Orthographic;
        float orthographicHeight = 2f * camera.OrthographicSize;
        Vector3 eye = camera.Transform.Position;
        float tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        ReadOnlySpan<float> heights = _heights;
        for (int i = 0; i < _count; i++)
        {
            ref Record r = ref _records[i];
            int level;
            if (r.LevelCount == 0)
            {
                level = -1;
            }
            else if (r.Forced >= 0)
            {
                level = Math.Min(r.Forced, r.LevelCount - 1);
            }
            else
            {
                float relative;
                if (orthographic)
                {
                    relative = r.Size / orthographicHeight;
                }
                else
                {
                    float viewHeight = Vector3.Distance(r.Reference, eye) * 2f * tan;
                    relative = viewHeight > 1e-6f ? r.Size / viewHeight : float.PositiveInfinity;
                }

                level = Select(heights.Slice(r.FirstHeight, r.LevelCount), relative * bias, maximumLodLevel);
            }

            // A group sharing renderers with another shows its level every time, so the last group listed wins as before.
            if (level != r.Applied || r.Shares)
            {
                r.Applied = level;
                _groups[i].Apply(level);
            }

            if (main)
            {
                r.MainLevel = level;
            }
        }
    }

    private static int Select(ReadOnlySpan<float> heights, float height, int maximumLodLevel)
    {
        for (int i = 0; i < heights.Length; i++)
        {
            if (height >= heights[i])
            {
                return Math.Min(Math.Max(i, maximumLodLevel), heights.Length - 1);
            }
        }

        return -1;
    }

    private void Prepare()
    {
        RendererTable.CollectMoved();
        CloseHoles();
        for (int i = 0; i < _dirtyCount; i++)
        {
            LodGroup g = _dirty[i];
            g.TableDirty = false;
            if (g.TableSlot >= 0)
            {
                ref Record r = ref _records[g.TableSlot];
                g.GetPose(out r.Size, out r.Reference);
                r.Forced = g.ForcedLod;
                r.Shares = g.SharesRenderers;
            }
        }

        Array.Clear(_dirty, 0, _dirtyCount);
        _dirtyCount = 0;

        // Levels change rarely (set up once per group), so all transition heights are laid out again in one pass.
        if (_heightsStale)
        {
            _heightsStale = false;
            int total = 0;
            for (int i = 0; i < _count; i++)
            {
                total += _groups[i].LodCount;
            }

            if (_heights.Length < total)
            {
                _heights = new float[Math.Max(total, _heights.Length * 2)];
            }

            int at = 0;
            for (int i = 0; i < _count; i++)
            {
                ReadOnlySpan<LOD> lods = _groups[i].Levels;
                _records[i].FirstHeight = at;
                _records[i].LevelCount = lods.Length;
                foreach (LOD lod in lods)
                {
                    _heights[at++] = lod.ScreenRelativeTransitionHeight;
                }
            }
        }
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
            LodGroup g = _groups[i];
            if (g is null)
            {
                continue;
            }

            if (w != i)
            {
                _groups[w] = g;
                _records[w] = _records[i];
                g.TableSlot = w;
            }

            w++;
        }

        Array.Clear(_groups, w, _count - w);
        _count = w;
    }

    private void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_groups[i] is { } g)
            {
                g.TableSlot = -1;
                g.TableDirty = false;
                g.Transform.DrawnBy--;
            }
        }

        Array.Clear(_groups, 0, _count);
        Array.Clear(_dirty, 0, _dirtyCount);
        _count = 0;
        _dirtyCount = 0;
        _holes = false;
        _heightsStale = true;
    }

    private struct Record
    {
        public Vector3 Reference;
        public float Size;
        public int Forced;
        public int FirstHeight;
        public int LevelCount;
        public int Applied;
        public int MainLevel;
        public bool Shares;
    }
}
