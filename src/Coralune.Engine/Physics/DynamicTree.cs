/*
 * Stores boxes in a flat node array and links them by index, with -1 for no node, so a leaf's
 * index serves as the caller's handle. Insert and Move end in InsertLeaf, which picks a sibling by
 * area cost and puts a new inner node above the pair; Remove and Move take a leaf out through
 * RemoveLeaf, which drops that inner node again. Both then run Refit up to the root, and it calls
 * Balance and Rotate on the way. Traverse and Overlap walk down with an explicit stack and hand
 * candidate leaves to a visitor, which must not change the tree during the walk.
 */
using System.Numerics;

namespace Coralune.Engine;

/// <summary>
/// The broad phase: a binary tree of boxes over the colliders, kept balanced as colliders come, go and move. Leaves
/// hold a slightly enlarged box, so a collider that moves a little needs no tree change; queries walk only the
/// branches their ray or box touches.
/// </summary>
internal sealed class DynamicTree
{
    private const int Null = -1;
    /// <summary>
    /// Added on both sides of an axis: a box from 0 to 1 is stored as -0.1 to 1.1. A larger value
    /// means fewer reinsertions in Move but more false candidates in queries.
    /// </summary>
    private const float Margin = 0.1f;

    /// <summary>
    /// A tree of n leaves uses 2n - 1 nodes, so 64 slots hold 32 leaves. Growing replaces the
    /// array, so a ref into it must not be kept across Allocate.
    /// </summary>
    private Node[] _nodes = new Node[64];
    private int _root = Null;
    /// <summary>
    /// Head of a list of released slots, chained through their Parent fields.
    /// </summary>
    private int _free = Null;
    /// <summary>
    /// Slots handed out from the front of the array since the last Clear; it does not fall when
    /// nodes are released, as those go to the free list.
    /// </summary>
    private int _used;

    public DynamicTree()
    {
        Clear();
    }

    public int LeafCount { get; private set; }

    /// <summary>
    /// Counts levels below the root, so an empty tree and a tree with a single leaf both give 0.
    /// </summary>
    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    public void Clear()
    {
        // Drops the collider references so the kept array doesn't hold them in memory. Ids handed
        // out earlier are meaningless afterwards.
        for (int i = 0; i < _used; i++)
        {
            _nodes[i].Item = null;
        }

        _root = Null;
        _free = Null;
        _used = 0;
        LeafCount = 0;
    }

    /// <summary>Adds a leaf for <paramref name="item"/> with the box min-max; returns its id.</summary>
    public int Insert(Vector3 min, Vector3 max, Collider item)
    {
        int leaf = Allocate();
        // Taken after Allocate, which may have replaced the array, and not used after InsertLeaf,
        // which may replace it again.
        ref Node n = ref _nodes[leaf];
        n.Min = min - new Vector3(Margin);
        n.Max = max + new Vector3(Margin);
        n.Item = item;
        n.Height = 0;
        // Must be set explicitly: a new slot holds 0, which is a valid index, and a reused slot
        // may still hold the children of an inner node. Child1 equal to Null is what marks a leaf.
        n.Child1 = Null;
        n.Child2 = Null;
        InsertLeaf(leaf);
        LeafCount++;
        return leaf;
    }

    /// <summary>
    /// The id must belong to a leaf now in the tree. Its slot goes to the free list, so a later
    /// Insert can return the same number.
    /// </summary>
    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        LeafCount--;
    }

    /// <summary>Updates a leaf's box; the tree changes only when the new box leaves the enlarged one.</summary>
    public void Move(int leaf, Vector3 min, Vector3 max)
    {
        ref Node n = ref _nodes[leaf];
        // With a stored box of -0.1 to 1.1 on one axis, a move to 0.05 to 1.05 returns here, while
        // 0.2 to 1.2 passes 1.1 and reinserts. A box that only shrinks also keeps its old, larger
        // leaf box.
        if (n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z)
        {
            return;
        }

        // Unlinks the leaf without releasing its slot, so the id, the item and LeafCount stay as
        // they were.
        RemoveLeaf(leaf);
        ref Node m = ref _nodes[leaf];
        m.Min = min - new Vector3(Margin);
        m.Max = max + new Vector3(Margin);
        InsertLeaf(leaf);
    }

    /// <summary>
    /// Visits leaves whose boxes, grown by <paramref name="inflate"/>, the ray meets before <paramref name="maxT"/>. The
    /// visitor returns the new limit (nearest-hit queries shrink it); a negative value stops the walk.
    /// </summary>
    public void Traverse<T>(Vector3 origin, Vector3 dir, float maxT, Vector3 inflate, ref T visitor)
        where T : struct, IColliderVisitor, allows ref struct
    {
        if (_root == Null)
        {
            return;
        }

        Vector3 inv = Geometry.SafeInverse(dir);
        // Popping one node and pushing two adds at most one entry per level, so 128 entries
        // suffice for a tree of height 127.
        Span<int> stack = stackalloc int[128];
        int[]? spill = null;
        int top = 0;
        stack[top++] = _root;
        while (top > 0)
        {
            // Once the walk has spilled, the pooled array holds the whole stack and the span is no
            // longer read.
            int id = spill is null ? stack[--top] : spill[--top];
            ref readonly Node n = ref _nodes[id];
            if (!Geometry.RayAabb(origin, inv, n.Min - inflate, n.Max + inflate, maxT, out _))
            {
                continue;
            }

            if (n.Child1 == Null)
            {
                // The box is the enlarged one, so this is only a candidate and the visitor must do
                // the exact test. The limit it returns is used for the boxes still on the stack,
                // so a visitor that finds no hit should return the value it was given.
                maxT = visitor.Visit(n.Item!, maxT);
                if (maxT < 0f)
                {
                    break;
                }
            }
            else
            {
                Push(ref stack, ref spill, ref top, n.Child1);
                Push(ref stack, ref spill, ref top, n.Child2);
            }
        }

        if (spill is not null)
        {
            System.Buffers.ArrayPool<int>.Shared.Return(spill);
        }
    }

    /// <summary>Visits leaves whose boxes overlap min-max; the visitor returns a negative value to stop.</summary>
    public void Overlap<T>(Vector3 min, Vector3 max, ref T visitor)
        where T : struct, IColliderVisitor, allows ref struct
    {
        if (_root == Null)
        {
            return;
        }

        Span<int> stack = stackalloc int[128];
        int[]? spill = null;
        int top = 0;
        stack[top++] = _root;
        while (top > 0)
        {
            int id = spill is null ? stack[--top] : spill[--top];
            ref readonly Node n = ref _nodes[id];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z)
            {
                continue;
            }

            if (n.Child1 == Null)
            {
                // There is no distance here; 0 is passed as a filler and only the sign of the
                // result counts.
                if (visitor.Visit(n.Item!, 0f) < 0f)
                {
                    break;
                }
            }
            else
            {
                Push(ref stack, ref spill, ref top, n.Child1);
                Push(ref stack, ref spill, ref top, n.Child2);
            }
        }

        if (spill is not null)
        {
            System.Buffers.ArrayPool<int>.Shared.Return(spill);
        }
    }

    // An unbalanced moment could in principle need more than the stack; then the walk moves to a pooled array.
    private static void Push(ref Span<int> stack, ref int[]? spill, ref int top, int value)
    {
        if (spill is null && top == stack.Length)
        {
            // Rent may return a longer array than asked for, so later checks compare with its real
            // length.
            spill = System.Buffers.ArrayPool<int>.Shared.Rent(stack.Length * 4);
            stack.CopyTo(spill);
        }
        else if (spill is not null && top == spill.Length)
        {
            int[] bigger = System.Buffers.ArrayPool<int>.Shared.Rent(spill.Length * 2);
            Array.Copy(spill, bigger, top);
            System.Buffers.ArrayPool<int>.Shared.Return(spill);
            spill = bigger;
        }

        if (spill is null)
        {
            stack[top++] = value;
        }
        else
        {
            spill[top++] = value;
        }
    }

    // ----- structure -----

    private int Allocate()
    {
        // Reuses the slot released last; its Parent field holds the next free slot, so that must
        // be read before the field is reset.
        if (_free != Null)
        {
            int id = _free;
            _free = _nodes[id].Parent;
            _nodes[id].Parent = Null;
            return id;
        }

        if (_used == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        int fresh = _used++;
        _nodes[fresh].Parent = Null;
        return fresh;
    }

    private void Release(int id)
    {
        _nodes[id].Item = null;
        _nodes[id].Height = -1;
        // Overwrites the parent link with the free-list link, so callers must read the node's
        // Parent before releasing it.
        _nodes[id].Parent = _free;
        _free = id;
    }

    /// <summary>
    /// Half the surface area: a box of 1 by 2 by 3 gives 2 + 6 + 3 = 11.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        Vector3 d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Walk down towards the sibling that grows the tree's total box area least.
        Vector3 lmin = _nodes[leaf].Min, lmax = _nodes[leaf].Max;
        int index = _root;
        while (_nodes[index].Child1 != Null)
        {
            ref Node node = ref _nodes[index];
            float area = Area(node.Min, node.Max);
            float combined = Area(Vector3.Min(node.Min, lmin), Vector3.Max(node.Max, lmax));
            float costHere = 2f * combined;
            float inherited = 2f * (combined - area);
            float cost1 = ChildCost(node.Child1, lmin, lmax) + inherited;
            float cost2 = ChildCost(node.Child2, lmin, lmax) + inherited;
            // Take unit cubes at x 0 to 1 and 2 to 3 under one node, area 7. A unit cube at x 10
            // to 11 makes combined 23, so stopping costs 46, against 23 + 32 = 55 and 19 + 32 = 51
            // for the children, and the whole node becomes the sibling. A tie goes on down.
            if (costHere < cost1 && costHere < cost2)
            {
                break;
            }

            index = cost1 < cost2 ? node.Child1 : node.Child2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        // May replace the node array, so refs are taken only after it; lmin and lmax are copies
        // and stay valid.
        int newParent = Allocate();
        ref Node p = ref _nodes[newParent];
        p.Parent = oldParent;
        p.Item = null;
        p.Min = Vector3.Min(_nodes[sibling].Min, lmin);
        p.Max = Vector3.Max(_nodes[sibling].Max, lmax);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            _root = newParent;
        }
        else if (_nodes[oldParent].Child1 == sibling)
        {
            _nodes[oldParent].Child1 = newParent;
        }
        else
        {
            _nodes[oldParent].Child2 = newParent;
        }

        Refit(newParent);
    }

    /// <summary>
    /// Pairing with a leaf creates a new box, so its full area counts; an inner child already has a
    /// box, so only its growth counts.
    /// </summary>
    private float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        ref Node c = ref _nodes[child];
        float grown = Area(Vector3.Min(c.Min, lmin), Vector3.Max(c.Max, lmax));
        return c.Child1 == Null ? grown : grown - Area(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        // An inner node has exactly two children, so without this leaf the parent is needless and
        // the sibling takes its place.
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        // The sibling becomes the root with its own box and height unchanged, so no refit is
        // needed.
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            Release(parent);
            return;
        }

        if (_nodes[grand].Child1 == parent)
        {
            _nodes[grand].Child1 = sibling;
        }
        else
        {
            _nodes[grand].Child2 = sibling;
        }

        _nodes[sibling].Parent = grand;
        Release(parent);
        Refit(grand);
    }

    /// <summary>Walks to the root fixing boxes and heights, rotating where one side grew two levels taller.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            // Balancing comes first because it may put another node at this place, and that node's
            // box and height are then computed below. The children's heights are already right,
            // since the walk goes upwards.
            index = Balance(index);
            ref Node n = ref _nodes[index];
            ref Node c1 = ref _nodes[n.Child1];
            ref Node c2 = ref _nodes[n.Child2];
            n.Height = 1 + Math.Max(c1.Height, c2.Height);
            n.Min = Vector3.Min(c1.Min, c2.Min);
            n.Max = Vector3.Max(c1.Max, c2.Max);
            index = n.Parent;
        }
    }

    // Returns the node now at this place in the tree.
    private int Balance(int a)
    {
        ref Node na = ref _nodes[a];
        if (na.Child1 == Null || na.Height < 2)
        {
            return a;
        }

        int b = na.Child1, c = na.Child2;
        if (_nodes[b].Child1 == Null && _nodes[c].Child1 == Null)
        {
            return a;
        }

        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            // A difference above 1 means the taller child has height 2 or more, so it is an inner
            // node and has the children Rotate needs.
            return Rotate(a, c, isChild2: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, isChild2: false);
        }

        return a;
    }

    // Lifts the taller child 'up' over 'a'; 'up' keeps its taller grandchild and gives the shorter one to 'a'.
    private int Rotate(int a, int up, bool isChild2)
    {
        ref Node nu = ref _nodes[up];
        // Both grandchildren must be read before Child1 is overwritten with a.
        int f = nu.Child1, g = nu.Child2;
        nu.Child1 = a;
        nu.Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        if (nu.Parent == Null)
        {
            _root = up;
        }
        else if (_nodes[nu.Parent].Child1 == a)
        {
            _nodes[nu.Parent].Child1 = up;
        }
        else
        {
            _nodes[nu.Parent].Child2 = up;
        }

        // With a's other child at height 1 and grandchildren of 2 and 1, a becomes 2 and up
        // becomes 3, where a stood at 4 before. On a tie g is kept.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int give = keep == f ? g : f;
        nu.Child2 = keep;
        if (isChild2)
        {
            _nodes[a].Child2 = give;
        }
        else
        {
            _nodes[a].Child1 = give;
        }

        _nodes[give].Parent = a;
        ref Node na = ref _nodes[a];
        ref Node n1 = ref _nodes[na.Child1];
        ref Node n2 = ref _nodes[na.Child2];
        // Node a is now below up, so it must be refitted here, before Refit computes up from it.
        na.Min = Vector3.Min(n1.Min, n2.Min);
        na.Max = Vector3.Max(n1.Max, n2.Max);
        na.Height = 1 + Math.Max(n1.Height, n2.Height);
        return up;
    }

    /// <summary>Checks parent links, heights and boxes (tests).</summary>
    internal void Validate()
    {
        if (_root == Null)
        {
            return;
        }

        if (_nodes[_root].Parent != Null)
        {
            throw new InvalidOperationException("Root has a parent.");
        }

        int leaves = ValidateNode(_root);
        if (leaves != LeafCount)
        {
            throw new InvalidOperationException($"Tree holds {leaves} leaves, expected {LeafCount}.");
        }
    }

    private int ValidateNode(int id)
    {
        ref Node n = ref _nodes[id];
        if (n.Child1 == Null)
        {
            if (n.Height != 0 || n.Item is null)
            {
                throw new InvalidOperationException("Bad leaf.");
            }

            return 1;
        }

        ref Node c1 = ref _nodes[n.Child1];
        ref Node c2 = ref _nodes[n.Child2];
        if (c1.Parent != id || c2.Parent != id)
        {
            throw new InvalidOperationException("Bad parent link.");
        }

        if (n.Height != 1 + Math.Max(c1.Height, c2.Height))
        {
            throw new InvalidOperationException("Bad height.");
        }

        // Exact comparison works because Refit and Rotate form the boxes with the same Min and Max
        // calls.
        if (Vector3.Min(c1.Min, c2.Min) != n.Min || Vector3.Max(c1.Max, c2.Max) != n.Max)
        {
            throw new InvalidOperationException("Bad box.");
        }

        return ValidateNode(n.Child1) + ValidateNode(n.Child2);
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public Collider? Item;
        /// <summary>
        /// Null at the root; in a released slot, the next free slot instead.
        /// </summary>
        public int Parent;
        public int Child1;
        public int Child2;
        public int Height;
    }
}

/// <summary>Called for each candidate collider; returns the new distance limit (negative stops the walk).</summary>
internal interface IColliderVisitor
{
    /// <summary>
    /// Traverse passes its current ray limit and takes the result as the new one; Overlap passes 0
    /// and checks only for a negative result.
    /// </summary>
    float Visit(Collider collider, float maxT);
}
