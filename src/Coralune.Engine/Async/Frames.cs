using System.Runtime.CompilerServices;

namespace Coralune.Engine.Async;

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
