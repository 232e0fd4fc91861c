using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>A reusable, growing list of draw commands; rebuilding it allocates nothing once it has grown.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[64];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, _count);

    public ref UiDrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop references so destroyed textures and strings can go.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public ref UiDrawCommand Add()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        return ref _items[_count++];
    }
}
