using System.Collections.Concurrent;
using Coralune.Engine.Core;

namespace Coralune.Engine.Async;

internal enum WaitKind : byte
{
    NextFrame,
    Delay,
    DelayUnscaled,
    Until,
    While,
    EndOfFrame,
    FixedStep,
}

/// <summary>
/// Holds the continuations of frame-based waits and resumes them from the frame loop on the main thread:
/// next-frame, delays and predicates after Update; fixed-step waits after each fixed step; end-of-frame waits after
/// LateUpdate. Each pump visits only the waits that existed when it began, in registration order, so a routine that
/// keeps waiting cannot spin inside one pump. A cancelled token resumes its wait at the next pump of any kind and the
/// awaiter then throws <see cref="OperationCanceledException"/>.
/// </summary>
internal static class FrameScheduler
{
    private static readonly WaitList UpdateWaits = new();
    private static readonly WaitList FixedWaits = new();
    private static readonly WaitList EndWaits = new();
    private static readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Posted = new();

    internal static int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    internal static int PendingCount => UpdateWaits.Count + FixedWaits.Count + EndWaits.Count;

    internal static void Reset()
    {
        UpdateWaits.Clear();
        FixedWaits.Clear();
        EndWaits.Clear();
        Posted.Clear();
        FixedStepCount = 0;
    }

    internal static void Schedule(in Wait wait)
    {
        switch (wait.Kind)
        {
            case WaitKind.FixedStep:
                FixedWaits.Add(wait);
                break;
            case WaitKind.EndOfFrame:
                EndWaits.Add(wait);
                break;
            default:
                UpdateWaits.Add(wait);
                break;
        }
    }

    internal static void Post(SendOrPostCallback callback, object? state) => Posted.Enqueue((callback, state));

    internal static void PumpUpdate()
    {
        UpdateWaits.Pump(static (in Wait w) => w.Kind switch
        {
            WaitKind.NextFrame => Time.FrameCount > w.Frame,
            WaitKind.Delay => Time.ScaledTime >= w.Until,
            WaitKind.DelayUnscaled => Time.UnscaledTime >= w.Until,
            WaitKind.Until => w.Predicate!(),
            WaitKind.While => !w.Predicate!(),
            _ => true,
        });

        // Cancelled waits of the other kinds end here too, so a cancelled fixed-step wait does not hang when no step runs.
        FixedWaits.Pump(static (in Wait _) => false);
        EndWaits.Pump(static (in Wait _) => false);
        PumpPosted();
    }

    /// <summary>Fixed steps run so far; a fixed-step wait resumes after the first step that began after it was made.</summary>
    internal static long FixedStepCount { get; private set; }

    internal static void PumpFixed()
    {
        FixedStepCount++;
        FixedWaits.Pump(static (in Wait w) => FixedStepCount > (long)w.Until);
    }

    internal static void PumpEndOfFrame() => EndWaits.Pump(static (in Wait _) => true);

    internal static void PumpPosted()
    {
        int n = Posted.Count;
        for (int i = 0; i < n && Posted.TryDequeue(out (SendOrPostCallback Callback, object? State) item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Unhandled exception in an async continuation");
            }
        }
    }

    internal delegate bool ReadyTest(in Wait wait);

    internal struct Wait
    {
        public Action Continuation;
        public CancellationToken Token;
        public Func<bool>? Predicate;
        public double Until;
        public int Frame;
        public WaitKind Kind;
    }

    private sealed class WaitList
    {
        private Wait[] _items = new Wait[32];
        private int _count;

        public int Count => _count;

        public void Clear()
        {
            Array.Clear(_items, 0, _count);
            _count = 0;
        }

        public void Add(in Wait w)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            _items[_count++] = w;
        }

        public void Pump(ReadyTest ready)
        {
            int n0 = _count;
            if (n0 == 0)
            {
                return;
            }

            int w = 0;
            for (int r = 0; r < n0; r++)
            {
                Wait item = _items[r];
                bool go;
                try
                {
                    go = item.Token.IsCancellationRequested || ready(in item);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Wait condition threw; the waiting routine resumes");
                    go = true;
                }

                if (go)
                {
                    _items[r] = default;
                    try
                    {
                        item.Continuation();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "Unhandled exception in an async continuation");
                    }
                }
                else
                {
                    _items[w++] = item;
                    if (w - 1 != r)
                    {
                        _items[r] = default;
                    }
                }
            }

            // Waits added by the continuations sit after n0; close the gap.
            int added = _count - n0;
            if (added > 0 && w != n0)
            {
                Array.Copy(_items, n0, _items, w, added);
            }

            int newCount = w + added;
            if (newCount < _count)
            {
                Array.Clear(_items, newCount, _count - newCount);
            }

            _count = newCount;
        }
    }
}
