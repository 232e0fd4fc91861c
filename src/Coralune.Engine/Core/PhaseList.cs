/*
 * Keeps behaviours sorted by Sequence in a growable array that can be walked by index while it
 * changes. A caller puts BeginIteration and EndIteration around a walk, reads Count and At in
 * between, and skips nulls. Walks may nest: a counter leaves the compacting and the waiting
 * additions to the outermost EndIteration.
 */
namespace Coralune.Engine.Core;

/// <summary>
/// Behaviours of one frame phase, kept in creation order. Changes during an iteration are safe: removals leave a hole
/// that is compacted afterwards, additions wait until the iteration ends (so a behaviour enabled during Update gets its
/// first Update next frame).
/// </summary>
internal sealed class PhaseList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _iterating;
    private bool _holes;
    private readonly List<Behaviour> _pendingAdds = new();

    public int Count => _count;

    public Behaviour? At(int index) => _items[index];

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _iterating = 0;
        _holes = false;
        _pendingAdds.Clear();
    }

    public void Add(Behaviour b)
    {
        if (_iterating > 0)
        {
            _pendingAdds.Add(b);
            return;
        }

        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        // A behaviour added during the current iteration is still in the waiting list, so taking
        // it out there is enough.
        int pending = _pendingAdds.IndexOf(b);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }

        int index = Find(b);
        if (index < 0)
        {
            return;
        }

        // Shifting items now would move them under the caller's index and make the walk skip one.
        if (_iterating > 0)
        {
            _items[index] = null;
            _holes = true;
            return;
        }

        Array.Copy(_items, index + 1, _items, index, _count - index - 1);
        _items[--_count] = null;
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating > 0)
        {
            return;
        }

        // Holes must go before the inserts below, because LowerBound reads the Sequence of each
        // slot it probes.
        if (_holes)
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                if (_items[r] is { } b)
                {
                    _items[w++] = b;
                }
            }

            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = false;
        }

        if (_pendingAdds.Count > 0)
        {
            foreach (Behaviour b in _pendingAdds)
            {
                Insert(b);
            }

            _pendingAdds.Clear();
        }
    }

    private void Insert(Behaviour b)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        long seq = b.Sequence;
        int at = _count;
        // The newest behaviour goes at the end without a search. An older one finds its place: 5
        // added to 3, 8 lands at index 1.
        if (_count > 0 && _items[_count - 1]!.Sequence > seq)
        {
            at = LowerBound(seq);
        }

        Array.Copy(_items, at, _items, at + 1, _count - at);
        _items[at] = b;
        _count++;
    }

    // Holes only exist during an iteration, and lookups then fall back to a scan.
    private int Find(Behaviour b)
    {
        if (!_holes)
        {
            int i = LowerBound(b.Sequence);
            return i < _count && ReferenceEquals(_items[i], b) ? i : -1;
        }

        return Array.IndexOf(_items, b, 0, _count);
    }

    /// <summary>
    /// Finds the first index whose Sequence is not below seq, or _count if there is none: in 2, 5,
    /// 9, seq 6 gives 2 and seq 10 gives 3.
    /// </summary>
    private int LowerBound(long seq)
    {
        int lo = 0;
        int hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid]!.Sequence < seq)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
