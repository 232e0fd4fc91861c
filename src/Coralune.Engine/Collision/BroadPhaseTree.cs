/*
 * Narrows ray and box queries to candidate colliders and hands each one to the caller's visitor.
 * Insert returns an id that Move and Remove take; the id then sits either in a tree leaf or on the
 * list, and each edit keeps the lookup arrays for both in step. Traverse and Overlap first give
 * RebuildIfDue its chance, then search the tree, then the list. Rebuild empties the list into a
 * fresh tree, with Split ordering each range of colliders and Child turning its two parts into
 * nodes or leaves.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Coralune.Engine.Async;

namespace Coralune.Engine.Collision;

/// <summary>
/// The broad phase: a bounding-volume tree over the colliders' boxes (each grown by a small margin), built top-down by
/// the surface-area rule so rays and boxes visit few branches, plus a short list of colliders that joined or keep
/// moving since the last build. A collider that moves within its grown box costs nothing; one that leaves it has its
/// box refitted up the tree; one that keeps moving goes to the list. The tree is rebuilt (on the main thread, before a
/// query) once the list grows long.
/// </summary>
internal sealed class BroadPhaseTree
{
    /// <summary>
    /// Added on each side by Insert and Move: a box from 0 to 1 is stored as -0.1 to 1.1, so a
    /// collider can drift 0.1 along an axis before Move has work to do.
    /// </summary>
    private const float Margin = 0.1f;
    private const int Bins = 16;
    private const int MovesBeforeList = 2;
    /// <summary>
    /// Leaf codes are negative as well, so an empty tree needs a value no leaf can have;
    /// ~int.MinValue would be slot 2147483647, beyond the end of any array.
    /// </summary>
    private const int NoRoot = int.MinValue;

    // ----- proxies (one per collider), by id -----
    private Vector3[] _min = new Vector3[64];
    private Vector3[] _max = new Vector3[64];
    private Collider?[] _item = new Collider?[64];
    /// <summary>
    /// Leaf slot of the proxy, or -1 while it is on the list; Move and Remove choose their path by
    /// this sign.
    /// </summary>
    private int[] _leafOf = new int[64];
    /// <summary>
    /// Position in _list, meaningful only while the proxy is there; it lets RemoveFromList work
    /// without a search.
    /// </summary>
    private int[] _listIndex = new int[64];
    /// <summary>
    /// Times the proxy left its grown box while in the tree, counted from its insertion or the last
    /// rebuild.
    /// </summary>
    private int[] _moves = new int[64];
    private int[] _freeIds = new int[64];
    private int _freeCount;
    private int _idCount;

    // ----- the tree: child codes are node indices (>= 0) or ~leaf slot -----
    private Node[] _nodes = new Node[64];
    private int _nodeCount;
    /// <summary>
    /// Proxy id held by each slot, or -1 once detached. A slot is not handed out again before the
    /// next rebuild, so a walk still holding its code finds it empty.
    /// </summary>
    private int[] _leafProxy = new int[64];
    private int[] _leafParent = new int[64]; // parent node × 2 + side, or -1 for a leaf at the root
    private int _leafSlots;
    private int _rootCode = NoRoot;
    private Vector3 _rootMin;
    private Vector3 _rootMax;
    /// <summary>
    /// Set by Rebuild and left alone by tree edits. Detaching a leaf only lifts its sibling, so
    /// this stays an upper bound on the real depth, and the query stacks are sized from it.
    /// </summary>
    private int _depth;

    // ----- colliders outside the tree -----
    private int[] _list = new int[64];
    private int _listCount;

    // ----- build scratch -----
    private Vector3[] _buildMin = new Vector3[64];
    private Vector3[] _buildMax = new Vector3[64];
    private Vector3[] _buildCentre = new Vector3[64];
    private int[] _buildProxy = new int[64];
    private Work[] _work = new Work[64];

    public int LeafCount { get; private set; }

    /// <summary>Levels of the tree below the root (for tests and the benchmark's report).</summary>
    public int Height => _depth;

    internal int ListCount => _listCount;

    // Walks in progress on this thread (a visitor may start another query); the tree is not rebuilt under a walk.
    [ThreadStatic]
    private static int _walking;

    /// <summary>
    /// Ids start again from 0 afterwards, so ids handed out earlier must not be passed in again.
    /// The arrays keep their grown size.
    /// </summary>
    public void Clear()
    {
        // Rebuild takes a non-null item as the mark of a live id, and clearing the entries also
        // lets go of the colliders.
        Array.Clear(_item, 0, _idCount);
        _idCount = 0;
        _freeCount = 0;
        _nodeCount = 0;
        _leafSlots = 0;
        _rootCode = NoRoot;
        _depth = 0;
        _listCount = 0;
        LeafCount = 0;
    }

    public int Insert(Vector3 min, Vector3 max, Collider item)
    {
        int id;
        if (_freeCount > 0)
        {
            id = _freeIds[--_freeCount];
        }
        else
        {
            if (_idCount == _item.Length)
            {
                GrowProxies();
            }

            id = _idCount++;
        }

        _min[id] = min - new Vector3(Margin);
        _max[id] = max + new Vector3(Margin);
        _item[id] = item;
        _leafOf[id] = -1;
        _moves[id] = 0;
        // A new collider goes on the list, which makes inserting cheap; it can be found by queries
        // at once and enters the tree at the next rebuild.
        AddToList(id);
        LeafCount++;
        return id;
    }

    public void Remove(int id)
    {
        if (_leafOf[id] >= 0)
        {
            DetachLeaf(_leafOf[id]);
            _leafOf[id] = -1;
        }
        else
        {
            RemoveFromList(id);
        }

        // The null item makes Rebuild skip this id until Insert hands it out again.
        _item[id] = null;
        if (_freeCount == _freeIds.Length)
        {
            Array.Resize(ref _freeIds, _freeIds.Length * 2);
        }

        _freeIds[_freeCount++] = id;
        LeafCount--;
    }

    /// <summary>Updates a collider's box; nothing changes while the new box stays inside the grown one.</summary>
    public void Move(int id, Vector3 min, Vector3 max)
    {
        Vector3 fatMin = _min[id], fatMax = _max[id];
        if (fatMin.X <= min.X && fatMin.Y <= min.Y && fatMin.Z <= min.Z && fatMax.X >= max.X && fatMax.Y >= max.Y && fatMax.Z >= max.Z)
        {
            return;
        }

        // The box is regrown around the new position, before either path below, since both the
        // refit and the list queries read these arrays.
        _min[id] = min - new Vector3(Margin);
        _max[id] = max + new Vector3(Margin);
        int slot = _leafOf[id];
        if (slot < 0)
        {
            return; // on the list, which reads the boxes directly
        }

        // The first escape refits the tree in place; the second, with MovesBeforeList at 2, takes
        // the leaf out and lists the proxy, so further moves cost only the box update above.
        if (++_moves[id] >= MovesBeforeList)
        {
            DetachLeaf(slot);
            _leafOf[id] = -1;
            AddToList(id);
            return;
        }

        SetBox(_leafParent[slot], _min[id], _max[id]);
    }

    // ----- queries -----

    /// <summary>
    /// Visits colliders whose boxes, grown by <paramref name="inflate"/>, the ray meets before <paramref name="maxT"/>,
    /// the tree's nearest branches first. The visitor returns the new limit (nearest-hit queries shrink it, which
    /// prunes what lies beyond); a negative value stops the walk.
    /// </summary>
    public void Traverse<T>(Vector3 origin, Vector3 dir, float maxT, Vector3 inflate, ref T visitor)
        where T : struct, IColliderVisitor, allows ref struct
    {
        // Must come before _walking is raised, as a count above zero blocks the rebuild.
        RebuildIfDue();
        _walking++;
        try
        {
            Walk(origin, dir, maxT, inflate, ref visitor);
        }
        finally
        {
            // Runs even when the visitor throws; a count left above zero would stop rebuilds from
            // this thread for good.
            _walking--;
        }
    }

    /// <summary>
    /// The stack memory starts out uninitialised, which holds up because only entries below top are
    /// read, and each was written when pushed.
    /// </summary>
    [SkipLocalsInit]
    private void Walk<T>(Vector3 origin, Vector3 dir, float maxT, Vector3 inflate, ref T visitor)
        where T : struct, IColliderVisitor, allows ref struct
    {
        Vector3 inv = Geometry.SafeInverse(dir);
        if (_rootCode != NoRoot && Geometry.RayAabb(origin, inv, _rootMin - inflate, _rootMax + inflate, maxT, out float rootEnter))
        {
            Node[] nodes = _nodes;
            // Each level leaves at most one waiting sibling behind, so a tree of depth d needs d +
            // 1 entries. Up to 128 entries live on the thread's stack; a deeper tree gets heap
            // arrays.
            int needed = _depth + 2;
            Span<int> stack = needed <= 128 ? stackalloc int[128] : new int[needed];
            Span<float> enter = needed <= 128 ? stackalloc float[128] : new float[needed];
            stack[0] = _rootCode;
            enter[0] = rootEnter;
            int top = 1;
            while (top > 0)
            {
                top--;
                // The limit may have shrunk since this entry was pushed: a branch entered at 8 is
                // dropped once a visitor has returned 5.
                if (enter[top] > maxT)
                {
                    continue;
                }

                int code = stack[top];
                if (code < 0)
                {
                    // A visitor's callback may have taken colliders out meanwhile: their slots read empty.
                    int id = _leafProxy[~code];
                    if (id >= 0 && _item[id] is { } item)
                    {
                        maxT = visitor.Visit(item, maxT);
                        if (maxT < 0f)
                        {
                            return;
                        }
                    }

                    continue;
                }

                ref Node n = ref nodes[code];
                bool hitA = Geometry.RayAabb(origin, inv, n.AMin - inflate, n.AMax + inflate, maxT, out float ta);
                bool hitB = Geometry.RayAabb(origin, inv, n.BMin - inflate, n.BMax + inflate, maxT, out float tb);
                if (hitA && hitB)
                {
                    // The nearer child goes on top, so it is walked first.
                    bool aFirst = ta <= tb;
                    stack[top] = aFirst ? n.B : n.A;
                    enter[top++] = aFirst ? tb : ta;
                    stack[top] = aFirst ? n.A : n.B;
                    enter[top++] = aFirst ? ta : tb;
                }
                else if (hitA)
                {
                    stack[top] = n.A;
                    enter[top++] = ta;
                }
                else if (hitB)
                {
                    stack[top] = n.B;
                    enter[top++] = tb;
                }
            }
        }

        // Listed colliders come in no distance order, but they are tested against the limit the
        // tree walk left, so a near hit there already rules out far ones here. The count is read
        // anew on each pass because a visitor may change the list.
        for (int i = 0; i < _listCount; i++)
        {
            int id = _list[i];
            if (Geometry.RayAabb(origin, inv, _min[id] - inflate, _max[id] + inflate, maxT, out _) && _item[id] is { } item)
            {
                maxT = visitor.Visit(item, maxT);
                if (maxT < 0f)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Visits colliders whose boxes overlap min-max; the visitor returns a negative value to stop.</summary>
    public void Overlap<T>(Vector3 min, Vector3 max, ref T visitor)
        where T : struct, IColliderVisitor, allows ref struct
    {
        RebuildIfDue();
        _walking++;
        try
        {
            Gather(min, max, ref visitor);
        }
        finally
        {
            _walking--;
        }
    }

    [SkipLocalsInit]
    private void Gather<T>(Vector3 min, Vector3 max, ref T visitor)
        where T : struct, IColliderVisitor, allows ref struct
    {
        if (_rootCode != NoRoot && Touches(_rootMin, _rootMax, min, max))
        {
            // The local copy stays valid during the walk, since RebuildIfDue will not replace the
            // array while _walking is above zero.
            Node[] nodes = _nodes;
            int needed = _depth + 2;
            Span<int> stack = needed <= 128 ? stackalloc int[128] : new int[needed];
            stack[0] = _rootCode;
            int top = 1;
            while (top > 0)
            {
                int code = stack[--top];
                if (code < 0)
                {
                    int id = _leafProxy[~code];
                    // An overlap has no distance, so the visitor gets 0 as its limit and only the
                    // sign of its answer counts.
                    if (id >= 0 && _item[id] is { } item && visitor.Visit(item, 0f) < 0f)
                    {
                        return;
                    }

                    continue;
                }

                ref Node n = ref nodes[code];
                if (Touches(n.AMin, n.AMax, min, max))
                {
                    stack[top++] = n.A;
                }

                if (Touches(n.BMin, n.BMax, min, max))
                {
                    stack[top++] = n.B;
                }
            }
        }

        for (int i = 0; i < _listCount; i++)
        {
            int id = _list[i];
            if (Touches(_min[id], _max[id], min, max) && _item[id] is { } item && visitor.Visit(item, 0f) < 0f)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The comparisons are inclusive: boxes that merely share a face, such as 0..1 and 1..2, count
    /// as touching.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touches(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    // ----- the list -----

    private void AddToList(int id)
    {
        if (_listCount == _list.Length)
        {
            Array.Resize(ref _list, _list.Length * 2);
        }

        _listIndex[id] = _listCount;
        _list[_listCount++] = id;
    }

    private void RemoveFromList(int id)
    {
        // The last entry fills the gap, so list order is not kept. Removing 7 from [4, 7, 9] gives
        // [4, 9], with the index of 9 now 1. Clearing the removed id's index comes last, because
        // the id may itself have been the last entry.
        int i = _listIndex[id];
        int last = _list[--_listCount];
        _list[i] = last;
        _listIndex[last] = i;
        _listIndex[id] = -1;
    }

    private void RebuildIfDue()
    {
        // With 1600 colliders the limit is 16 + 100, so the 117th listed one makes a rebuild due.
        // Off the main thread, or inside a visitor's callback, the query runs on the tree and list
        // as they stand, and the rebuild waits for a later query.
        if (_listCount > 16 + LeafCount / 16 && _walking == 0 && Environment.CurrentManagedThreadId == FrameScheduler.MainThreadId)
        {
            Rebuild();
        }
    }

    // ----- tree edits -----

    /// <summary>Takes a leaf out: its sibling takes the parent's place, and the boxes above shrink to fit.</summary>
    private void DetachLeaf(int slot)
    {
        int parentCode = _leafParent[slot];
        _leafProxy[slot] = -1;
        // A leaf at the root has no sibling to promote, so the tree becomes empty.
        if (parentCode < 0)
        {
            _rootCode = NoRoot;
            return;
        }

        // Parent codes pack node and side: 7 means node 3, side 1 (B), so the sibling is that
        // node's A. The parent node itself drops out of use until the next rebuild.
        int p = parentCode >> 1, side = parentCode & 1;
        ref Node parent = ref _nodes[p];
        int sibling = side == 0 ? parent.B : parent.A;
        Vector3 sMin = side == 0 ? parent.BMin : parent.AMin;
        Vector3 sMax = side == 0 ? parent.BMax : parent.AMax;
        int grand = parent.Parent;
        SetParent(sibling, grand);
        // The parent was the root, so the sibling becomes the root, whether node or leaf, and its
        // box becomes the root box.
        if (grand < 0)
        {
            _rootCode = sibling;
            _rootMin = sMin;
            _rootMax = sMax;
            return;
        }

        ref Node g = ref _nodes[grand >> 1];
        if ((grand & 1) == 0)
        {
            g.A = sibling;
        }
        else
        {
            g.B = sibling;
        }

        // Stores the sibling's box in the slot the parent's box had, then refits upward; the
        // removed leaf may have been what stretched those boxes.
        SetBox(grand, sMin, sMax);
    }

    private void SetParent(int code, int parentCode)
    {
        if (code < 0)
        {
            _leafParent[~code] = parentCode;
        }
        else
        {
            _nodes[code].Parent = parentCode;
        }
    }

    /// <summary>Sets the box of the child at <paramref name="parentCode"/> and refits every box above it.</summary>
    private void SetBox(int parentCode, Vector3 min, Vector3 max)
    {
        // Climbs to the root without stopping early. A code of -1 skips the loop, so for a lone
        // leaf at the root the given box directly becomes the root box.
        while (parentCode >= 0)
        {
            ref Node n = ref _nodes[parentCode >> 1];
            if ((parentCode & 1) == 0)
            {
                n.AMin = min;
                n.AMax = max;
            }
            else
            {
                n.BMin = min;
                n.BMax = max;
            }

            min = Vector3.Min(n.AMin, n.BMin);
            max = Vector3.Max(n.AMax, n.BMax);
            parentCode = n.Parent;
        }

        _rootMin = min;
        _rootMax = max;
    }

    // ----- building: top-down, splitting where the surface-area cost is least -----

    internal void Rebuild()
    {
        int n = LeafCount;
        // Must precede the fill loop: it may replace the build and tree arrays without copying
        // them, which is harmless only because everything in them is written again below. The
        // proxy arrays are the source and stay untouched.
        EnsureBuildCapacity(n);
        int count = 0;
        for (int id = 0; id < _idCount; id++)
        {
            if (_item[id] is null)
            {
                continue;
            }

            _buildProxy[count] = id;
            _buildMin[count] = _min[id];
            _buildMax[count] = _max[id];
            _buildCentre[count] = (_min[id] + _max[id]) * 0.5f;
            // Each collider starts over with no recorded moves, so one that was on the list for
            // moving gets another try in the tree.
            _moves[id] = 0;
            _listIndex[id] = -1;
            count++;
        }

        _listCount = 0;
        _nodeCount = 0;
        _leafSlots = count;
        _depth = 0;
        if (count == 0)
        {
            _rootCode = NoRoot;
            return;
        }

        RangeBox(0, count, out _rootMin, out _rootMax);
        if (count == 1)
        {
            // A single collider has no node above it: the root code is ~0, or -1, which reads as
            // leaf slot 0.
            _rootCode = ~0;
            PlaceLeaf(0, -1);
            return;
        }

        _rootCode = 0;
        _nodeCount = 1;
        int top = 0;
        // Node 0 is reserved for the whole range. The work stack replaces recursion, so a lopsided
        // tree cannot exhaust the thread's stack here.
        _work[top++] = new Work(0, count, 0, -1, 1);
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightArea = stackalloc float[Bins];
        Span<int> rightCount = stackalloc int[Bins];
        while (top > 0)
        {
            Work w = _work[--top];
            _depth = Math.Max(_depth, w.Depth);
            // Both parts hold at least one collider, for ranges here have two or more and Split
            // never returns either end. Every step therefore shrinks the ranges, and the loop
            // ends.
            int mid = Split(w.Start, w.Count, binCount, binMin, binMax, rightArea, rightCount);
            ref Node node = ref _nodes[w.Node];
            node.Parent = w.Parent;
            int leftCount = mid - w.Start, rightN = w.Count - leftCount;
            RangeBox(w.Start, leftCount, out node.AMin, out node.AMax);
            RangeBox(mid, rightN, out node.BMin, out node.BMax);
            // Left children get an even parent code and right children an odd one, the packing
            // DetachLeaf and SetBox take apart.
            node.A = Child(w.Start, leftCount, w.Node * 2, w.Depth, ref top);
            _nodes[w.Node].B = Child(mid, rightN, w.Node * 2 + 1, w.Depth, ref top);
        }
    }

    private int Child(int start, int count, int parentCode, int depth, ref int top)
    {
        // The leaf's slot is its position in the build arrays. That position is final, because
        // later splits reorder only ranges of two or more. Position 5 gives code ~5, which is -6.
        if (count == 1)
        {
            PlaceLeaf(start, parentCode);
            return ~start;
        }

        int index = _nodeCount++;
        _work[top++] = new Work(start, count, index, parentCode, depth + 1);
        return index;
    }

    private void PlaceLeaf(int slot, int parentCode)
    {
        int id = _buildProxy[slot];
        _leafProxy[slot] = id;
        _leafParent[slot] = parentCode;
        _leafOf[id] = slot;
    }

    /// <summary>Orders the range about the best of the binned splits along its widest axis; returns the first of the right part.</summary>
    private int Split(int start, int count, Span<int> binCount, Span<Vector3> binMin, Span<Vector3> binMax, Span<float> rightArea, Span<int> rightCount)
    {
        Vector3 cmin = new(float.PositiveInfinity), cmax = new(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            cmin = Vector3.Min(cmin, _buildCentre[i]);
            cmax = Vector3.Max(cmax, _buildCentre[i]);
        }

        Vector3 spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        int half = start + count / 2;
        // Written as a negation so that a NaN spread also ends up here, rather than in the bin
        // arithmetic below.
        if (!(spread[axis] > 1e-6f))
        {
            return half; // all centres coincide: any even split will do
        }

        binCount.Clear();
        binMin.Fill(new Vector3(float.PositiveInfinity));
        binMax.Fill(new Vector3(float.NegativeInfinity));
        // The factor just under 1 keeps the farthest centre in the last bin: it lands at about
        // 15.998 and truncates to 15, where a plain scale would give 16, past the end. With a
        // spread of 8, a centre 3 from the origin falls at 5.9994, in bin 5.
        float scale = Bins / spread[axis] * 0.9999f;
        float origin = cmin[axis];
        for (int i = start; i < start + count; i++)
        {
            int b = (int)((_buildCentre[i][axis] - origin) * scale);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], _buildMin[i]);
            binMax[b] = Vector3.Max(binMax[b], _buildMax[i]);
        }

        Vector3 rmin = new(float.PositiveInfinity), rmax = new(float.NegativeInfinity);
        int rc = 0;
        // Sweeps from the right so that entry b describes bins b to 15 together; the left sweep
        // below can then price each split in one step.
        for (int b = Bins - 1; b > 0; b--)
        {
            rmin = Vector3.Min(rmin, binMin[b]);
            rmax = Vector3.Max(rmax, binMax[b]);
            rc += binCount[b];
            rightArea[b] = rc > 0 ? Area(rmin, rmax) : 0f;
            rightCount[b] = rc;
        }

        Vector3 lmin = new(float.PositiveInfinity), lmax = new(float.NegativeInfinity);
        int lc = 0, best = -1;
        float bestCost = float.PositiveInfinity;
        for (int b = 1; b < Bins; b++)
        {
            lmin = Vector3.Min(lmin, binMin[b - 1]);
            lmax = Vector3.Max(lmax, binMax[b - 1]);
            lc += binCount[b - 1];
            // A split with an empty side is no split, and choosing it would hand Rebuild a range
            // of zero colliders.
            if (lc == 0 || rightCount[b] == 0)
            {
                continue;
            }

            // Each side's area weighs its collider count: areas 10 and 6 with 3 and 2 colliders
            // cost 10 × 3 + 6 × 2 = 42. The lowest cost wins, and the first one on a tie.
            float cost = Area(lmin, lmax) * lc + rightArea[b] * rightCount[b];
            if (cost < bestCost)
            {
                bestCost = cost;
                best = b;
            }
        }

        // Reached when no cost compares below infinity, as with overflowing areas or NaN; the
        // range is then halved in its present order.
        if (best < 0)
        {
            return half;
        }

        int lo = start, hi = start + count - 1;
        while (lo <= hi)
        {
            // Has to be the same expression as in the binning loop; rounding differently could put
            // a collider on the other side from where it was counted, and even leave a side empty.
            if ((int)((_buildCentre[lo][axis] - origin) * scale) < best)
            {
                lo++;
            }
            else
            {
                // lo stays put after a swap, since the collider brought in from hi has not been
                // tested yet.
                Swap(lo, hi);
                hi--;
            }
        }

        return lo;
    }

    /// <summary>
    /// The four arrays are parallel, so an entry must move in all of them or a box would end up
    /// with another collider's id.
    /// </summary>
    private void Swap(int i, int j)
    {
        (_buildProxy[i], _buildProxy[j]) = (_buildProxy[j], _buildProxy[i]);
        (_buildMin[i], _buildMin[j]) = (_buildMin[j], _buildMin[i]);
        (_buildMax[i], _buildMax[j]) = (_buildMax[j], _buildMax[i]);
        (_buildCentre[i], _buildCentre[j]) = (_buildCentre[j], _buildCentre[i]);
    }

    private void RangeBox(int start, int count, out Vector3 min, out Vector3 max)
    {
        // Starting from an inverted box makes the first collider set both corners.
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, _buildMin[i]);
            max = Vector3.Max(max, _buildMax[i]);
        }
    }

    /// <summary>
    /// Half the surface area: a 2 × 3 × 4 box gives 6 + 12 + 8 = 26 rather than 52. The missing
    /// factor does not matter, as the results are only compared with one another.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        Vector3 d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private void EnsureBuildCapacity(int n)
    {
        if (n <= _buildProxy.Length && n <= _nodes.Length)
        {
            return;
        }

        // At least doubles, so 65 colliders give 128 entries while 300 give 300. One node per
        // collider is enough, since n leaves need n - 1 nodes.
        int size = Math.Max(n, _buildProxy.Length * 2);
        _buildMin = new Vector3[size];
        _buildMax = new Vector3[size];
        _buildCentre = new Vector3[size];
        _buildProxy = new int[size];
        _leafProxy = new int[size];
        _leafParent = new int[size];
        _nodes = new Node[size];
        _work = new Work[size];
    }

    private void GrowProxies()
    {
        // Resizing copies the contents, which must survive because ids handed out are indices into
        // these arrays. _freeIds is not among them; Remove grows it.
        int size = _item.Length * 2;
        Array.Resize(ref _min, size);
        Array.Resize(ref _max, size);
        Array.Resize(ref _item, size);
        Array.Resize(ref _leafOf, size);
        Array.Resize(ref _listIndex, size);
        Array.Resize(ref _moves, size);
    }

    /// <summary>Checks that every collider is reachable exactly once and every box holds what is below it (tests).</summary>
    internal void Validate()
    {
        var seen = new HashSet<int>();
        if (_rootCode != NoRoot)
        {
            ValidateCode(_rootCode, -1, _rootMin, _rootMax, seen);
        }

        for (int i = 0; i < _listCount; i++)
        {
            // Adding to the set fails when a collider is listed twice or was already met in the
            // tree.
            if (!seen.Add(_list[i]) || _listIndex[_list[i]] != i)
            {
                throw new InvalidOperationException("Bad list entry.");
            }
        }

        if (seen.Count != LeafCount)
        {
            throw new InvalidOperationException($"{seen.Count} colliders reachable, expected {LeafCount}.");
        }
    }

    private void ValidateCode(int code, int parentCode, Vector3 min, Vector3 max, HashSet<int> seen)
    {
        if (code < 0)
        {
            int slot = ~code;
            int id = _leafProxy[slot];
            if (id < 0 || _leafOf[id] != slot || _leafParent[slot] != parentCode || !seen.Add(id))
            {
                throw new InvalidOperationException("Bad leaf.");
            }

            // If the outer minimum is unchanged by taking in the collider's minimum, it already
            // lies at or below it on each axis; the maximum works the same way.
            if (Vector3.Min(min, _min[id]) != min || Vector3.Max(max, _max[id]) != max)
            {
                throw new InvalidOperationException("A box does not hold its collider.");
            }

            return;
        }

        ref Node n = ref _nodes[code];
        if (n.Parent != parentCode)
        {
            throw new InvalidOperationException("Bad parent link.");
        }

        if (Vector3.Min(min, Vector3.Min(n.AMin, n.BMin)) != min || Vector3.Max(max, Vector3.Max(n.AMax, n.BMax)) != max)
        {
            throw new InvalidOperationException("A box does not hold its children.");
        }

        ValidateCode(n.A, code * 2, n.AMin, n.AMax, seen);
        ValidateCode(n.B, code * 2 + 1, n.BMin, n.BMax, seen);
    }

    /// <summary>
    /// Holds the boxes of both children, so a walk tests the two from one node without loading
    /// either child. Parent is packed like _leafParent, with -1 at the root.
    /// </summary>
    private struct Node
    {
        public Vector3 AMin;
        public int A;
        public Vector3 AMax;
        public int B;
        public Vector3 BMin;
        public int Parent;
        public Vector3 BMax;
    }

    /// <summary>
    /// A range still to be split: where it starts, how many colliders it has, the node reserved for
    /// it, that node's packed parent code and its level, counting the root node as 1.
    /// </summary>
    private readonly record struct Work(int Start, int Count, int Node, int Parent, int Depth);
}

/// <summary>Called for each candidate collider; returns the new distance limit (negative stops the walk).</summary>
internal interface IColliderVisitor
{
    /// <summary>
    /// Returning maxT unchanged goes on with the same limit; a smaller value prunes only ray walks,
    /// as Overlap looks at nothing but the sign.
    /// </summary>
    float Visit(Collider collider, float maxT);
}
