/*
 * Routes callbacks from any thread into FrameScheduler's queue, which the frame loop drains. Post
 * returns at once, while Send blocks its caller until the callback has run.
 */
using System.Collections.Concurrent;

namespace Coralune.Engine.Async;

/// <summary>Posts continuations from any thread back into the frame loop (pumped after Update each frame).</summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    public static FrameSynchronizationContext Instance { get; } = new();

    private FrameSynchronizationContext()
    {
    }

    public override void Post(SendOrPostCallback d, object? state) => FrameScheduler.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        // The main thread drains the queue, so waiting on it here would deadlock; the callback
        // runs directly.
        if (Environment.CurrentManagedThreadId == FrameScheduler.MainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        FrameScheduler.Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    error = e;
                }
                finally
                {
                    // Signals after a failure too, or the sender would wait forever.
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (error is not null)
        {
            // Rethrows on the sending thread, with the callback's own exception as the inner one.
            throw new InvalidOperationException("A callback sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
