/*
 * Keeps a growable run of items in an array rented from the shared pool, together with a count of
 * the slots in use. Add calls Grow when the array is full, and Grow copies the items into a larger
 * rental and returns the old array. A span, ref or array taken earlier may therefore belong to the
 * pool again after Add, EnsureCapacity or Dispose, and must be fetched anew. Access goes through
 * Items, which throws once Dispose has nulled the field.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Coralune.Engine.Jobs;

/// <summary>A growable list over pooled storage; growing rents a larger array and returns the old one.</summary>
public sealed class PooledList<T> : IDisposable
{
    private T[]? _items;

    public PooledList(int capacity = 16)
    {
        // The floor of 4 also turns a zero or negative capacity into a valid request.
        _items = ArrayPool<T>.Shared.Rent(Math.Max(capacity, 4));
    }

    public int Count { get; private set; }

    public int Capacity => Items.Length;

    public bool IsDisposed => _items is null;

    public Span<T> Span => new(Items, 0, Count);

    /// <summary>The storage (longer than <see cref="Count"/>); replaced when the list grows.</summary>
    public T[] Items => _items ?? throw new ObjectDisposedException(GetType().Name, "The pooled list has been disposed.");

    public ref T this[int index]
    {
        get
        {
            T[] a = Items;
            if ((uint)index >= (uint)Count)
            {
                throw new IndexOutOfRangeException();
            }

            return ref a[index];
        }
    }

    public void Add(in T item)
    {
        T[] a = Items;
        if (Count == a.Length)
        {
            a = Grow(Count + 1);
        }

        a[Count++] = item;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > Items.Length)
        {
            Grow(capacity);
        }
    }

    public void Clear()
    {
        // Only references are wiped, so removed items can be collected; other types leave stale
        // values beyond Count.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            System.Array.Clear(Items, 0, Count);
        }

        Count = 0;
    }

    public void Dispose()
    {
        T[]? a = _items;
        if (a is null)
        {
            return;
        }

        // Nulled before the return, so a second Dispose exits early instead of returning the same
        // array twice.
        _items = null;
        Count = 0;
        ArrayPool<T>.Shared.Return(a, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
    }

    private T[] Grow(int min)
    {
        T[] old = Items;
        T[] next = ArrayPool<T>.Shared.Rent(Math.Max(min, old.Length * 2));
        System.Array.Copy(old, next, Count);
        ArrayPool<T>.Shared.Return(old, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        _items = next;
        return next;
    }
}
