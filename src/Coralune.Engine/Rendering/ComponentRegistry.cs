using Coralune.Engine.Core;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Components of one kind that are currently enabled, in the order they were enabled. Adding and removing allocate
/// nothing once the buffer has grown; reading is a span. Cleared when a new host starts.
/// </summary>
internal sealed class ComponentRegistry<T>
    where T : class
{
    private T[] _items = new T[16];
    private int _count;

    public ComponentRegistry()
    {
        EngineLoop.RegisterReset(Clear);
    }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public int Count => _count;

    public void Add(T item)
    {
        if (IndexOf(item) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
    }

    /// <summary>Removes the item keeping the others in their enable order.</summary>
    public void Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0)
        {
            return;
        }

        _count--;
        Array.Copy(_items, i + 1, _items, i, _count - i);
        _items[_count] = null!;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
