/*
 * Makes frame-based waits usable with await. An await first asks IsCompleted; when that is false,
 * the continuation goes to FrameScheduler together with the token, predicate and deadline, and the
 * frame loop resumes it later. GetResult then reports cancellation, by throwing in the plain
 * awaiter or by returning true in the no-throw one.
 */
using System.Runtime.CompilerServices;
using Coralune.Engine.Core;

namespace Coralune.Engine.Async;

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
        // A cancelled wait counts as ready, so it is never scheduled and GetResult reports the
        // cancellation at once.
        if (_token.IsCancellationRequested)
        {
            return true;
        }

        // A predicate that already holds lets the caller go on without losing a frame. The other
        // kinds go through the scheduler, even a delay of zero seconds.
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
        // The meaning depends on the kind: a deadline in seconds for delays, the count of steps
        // already run for fixed steps. A wait made at count 5 resumes when the pump has raised it
        // to 6.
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

        /// <summary>
        /// Reads the token on resumption, so a cancellation that arrives after the wait became
        /// ready still throws.
        /// </summary>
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
