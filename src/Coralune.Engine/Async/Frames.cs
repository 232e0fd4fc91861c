using System.Runtime.CompilerServices;

namespace Coralune.Engine;

/// <summary>
/// Frame-based waits for async routines. A routine runs synchronously up to its first wait; it resumes on the main
/// thread inside the frame loop. Waits take a <see cref="CancellationToken"/>; when it is cancelled the wait throws
/// <see cref="OperationCanceledException"/> (or, through <see cref="FrameAwaitable.SuppressCancellationThrow"/>, returns
/// true) so loops can end quietly.
/// </summary>
public static class Frames
{
    /// <summary>Resumes in the next frame, after Update.</summary>
    public static FrameAwaitable NextFrame(CancellationToken token = default) =>
        new(WaitKind.NextFrame, token, 0, null);

    /// <summary>Resumes after the next fixed step.</summary>
    public static FrameAwaitable NextFixedStep(CancellationToken token = default) =>
        new(WaitKind.FixedStep, token, 0, null);

    /// <summary>Resumes at the end of this frame (after LateUpdate), or of the next one when this one's has passed.</summary>
    public static FrameAwaitable EndOfFrame(CancellationToken token = default) =>
        new(WaitKind.EndOfFrame, token, 0, null);

    /// <summary>Resumes after Update in the first frame whose time has reached now + seconds (scaled game time by default).</summary>
    public static FrameAwaitable Delay(float seconds, CancellationToken token = default, bool unscaled = false) =>
        new(unscaled ? WaitKind.DelayUnscaled : WaitKind.Delay, token, seconds, null);

    public static FrameAwaitable Delay(TimeSpan time, CancellationToken token = default, bool unscaled = false) =>
        Delay((float)time.TotalSeconds, token, unscaled);

    /// <summary>Resumes once <paramref name="predicate"/> is true; checked now and then after Update each frame.</summary>
    public static FrameAwaitable WaitUntil(Func<bool> predicate, CancellationToken token = default) =>
        new(WaitKind.Until, token, 0, predicate ?? throw new ArgumentNullException(nameof(predicate)));

    public static FrameAwaitable WaitWhile(Func<bool> predicate, CancellationToken token = default) =>
        new(WaitKind.While, token, 0, predicate ?? throw new ArgumentNullException(nameof(predicate)));

    /// <summary>Waits for <paramref name="frames"/> frames.</summary>
    public static async Task DelayFrames(int frames, CancellationToken token = default)
    {
        for (int i = 0; i < frames; i++)
        {
            await NextFrame(token);
        }
    }
}

public readonly struct FrameAwaitable
{
    private readonly Func<bool>? _predicate;
    private readonly CancellationToken _token;
    private readonly float _seconds;
    private readonly WaitKind _kind;

    internal FrameAwaitable(WaitKind kind, CancellationToken token, float seconds, Func<bool>? predicate)
    {
        _kind = kind;
        _token = token;
        _seconds = seconds;
        _predicate = predicate;
    }

    public Awaiter GetAwaiter() => new(this);

    /// <summary>Awaits without throwing on cancellation; the result is true when the wait was cancelled.</summary>
    public NoThrowAwaitable SuppressCancellationThrow() => new(this);

    internal bool IsReadyNow()
    {
        if (_token.IsCancellationRequested)
        {
            return true;
        }

        return _kind switch
        {
            WaitKind.Until => _predicate!(),
            WaitKind.While => !_predicate!(),
            _ => false,
        };
    }

    internal void Schedule(Action continuation)
    {
        var wait = new FrameScheduler.Wait
        {
            Continuation = continuation,
            Token = _token,
            Predicate = _predicate,
            Kind = _kind,
            Frame = Time.FrameCount,
        };
        wait.Until = _kind switch
        {
            WaitKind.Delay => Time.ScaledTime + (double)_seconds,
            WaitKind.DelayUnscaled => Time.UnscaledTime + (double)_seconds,
            WaitKind.FixedStep => FrameScheduler.FixedStepCount,
            _ => 0,
        };
        FrameScheduler.Schedule(wait);
    }

    internal CancellationToken Token => _token;

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameAwaitable _awaitable;

        internal Awaiter(FrameAwaitable awaitable) => _awaitable = awaitable;

        public bool IsCompleted => _awaitable.IsReadyNow();

        public void GetResult() => _awaitable.Token.ThrowIfCancellationRequested();

        public void OnCompleted(Action continuation) => _awaitable.Schedule(continuation);

        public void UnsafeOnCompleted(Action continuation) => _awaitable.Schedule(continuation);
    }

    public readonly struct NoThrowAwaitable
    {
        private readonly FrameAwaitable _awaitable;

        internal NoThrowAwaitable(FrameAwaitable awaitable) => _awaitable = awaitable;

        public NoThrowAwaiter GetAwaiter() => new(_awaitable);
    }

    public readonly struct NoThrowAwaiter : ICriticalNotifyCompletion
    {
        private readonly FrameAwaitable _awaitable;

        internal NoThrowAwaiter(FrameAwaitable awaitable) => _awaitable = awaitable;

        public bool IsCompleted => _awaitable.IsReadyNow();

        /// <summary>True when the wait ended because its token was cancelled.</summary>
        public bool GetResult() => _awaitable.Token.IsCancellationRequested;

        public void OnCompleted(Action continuation) => _awaitable.Schedule(continuation);

        public void UnsafeOnCompleted(Action continuation) => _awaitable.Schedule(continuation);
    }
}

public static class TaskExtensions
{
    /// <summary>
    /// Runs a task without awaiting it. A fault is logged with its exception (never swallowed); a cancellation ends
    /// quietly.
    /// </summary>
    public static void Forget(this Task task, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Observe(task, context);
            return;
        }

        task.ContinueWith(static (t, c) => Observe(t, (string?)c), context, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Awaits the task and turns its cancellation into a normal end.</summary>
    public static async Task SuppressCancellation(this Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void Observe(Task t, string? context)
    {
        if (t.IsFaulted)
        {
            Exception e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
            if (e is OperationCanceledException)
            {
                return;
            }

            Log.Exception(e, context ?? "Unhandled exception in a fire-and-forget task");
        }
    }
}
