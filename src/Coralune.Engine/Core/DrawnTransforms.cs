namespace Coralune.Engine.Core;

/// <summary>
/// Transforms that renderers draw at and that changed pose or layer since the render listing last looked. Each is
/// queued once (see <see cref="Transform.QueueForDrawing"/>); the listing takes the lot before it builds a frame.
/// </summary>
internal static class DrawnTransforms
{
    private static Transform[] _queue = new Transform[64];
    private static int _count;

    static DrawnTransforms()
    {
        EngineLoop.RegisterReset(Reset);
    }

    public static int Count => _count;

    public static void Add(Transform t)
    {
        if (_count == _queue.Length)
        {
            // Without a listing (a headless run) the queue would keep every transform that was ever drawn and moved;
            // the ones nothing draws any more go, the rest stay queued.
            if (_count >= 4096)
            {
                DropUndrawn();
            }

            if (_count == _queue.Length)
            {
                Array.Resize(ref _queue, _queue.Length * 2);
            }
        }

        _queue[_count++] = t;
    }

    /// <summary>The queued transforms, in the order they changed; <see cref="Reset"/> empties the queue after.</summary>
    public static ReadOnlySpan<Transform> Queued => _queue.AsSpan(0, _count);

    /// <summary>Empties the queue; every transform in it may be queued again.</summary>
    public static void Reset()
    {
        for (int i = 0; i < _count; i++)
        {
            _queue[i].ClearDrawQueued();
        }

        Array.Clear(_queue, 0, _count);
        _count = 0;
    }

    private static void DropUndrawn()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            Transform t = _queue[r];
            if (t.DrawnBy != 0 && t.IsAlive)
            {
                _queue[w++] = t;
            }
            else
            {
                t.ClearDrawQueued();
            }
        }

        Array.Clear(_queue, w, _count - w);
        _count = w;
    }
}
