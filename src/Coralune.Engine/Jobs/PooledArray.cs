using System.Buffers;
using System.Runtime.CompilerServices;

namespace Coralune.Engine.Jobs;

/// <summary>
/// A fixed-length array rented from the shared pool, zeroed, for data a component allocates when it is set up and
/// frees when it is destroyed. Every access after <see cref="Dispose"/> throws. Jobs take <see cref="Array"/> (which may be
/// longer than <see cref="Length"/>) and index only below <see cref="Length"/>.
/// </summary>
public sealed class PooledArray<T> : IDisposable
{
    private T[]? _array;

    public PooledArray(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _array = length == 0 ? System.Array.Empty<T>() : ArrayPool<T>.Shared.Rent(length);
        System.Array.Clear(_array, 0, length);
    }

    public int Length { get; }

    public bool IsDisposed => _array is null;

    /// <summary>The rented storage (at least <see cref="Length"/> long).</summary>
    public T[] Array => _array ?? throw Disposed();

    public Span<T> Span => new(Array, 0, Length);

    public ref T this[int index]
    {
        get
        {
            T[] a = Array;
            if ((uint)index >= (uint)Length)
            {
                throw new IndexOutOfRangeException();
            }

            return ref a[index];
        }
    }

    public void Dispose()
    {
        T[]? a = _array;
        if (a is null)
        {
            return;
        }

        _array = null;
        if (a.Length > 0)
        {
            ArrayPool<T>.Shared.Return(a, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
    }

    private ObjectDisposedException Disposed() => new(GetType().Name, "The pooled array has been disposed.");
}
