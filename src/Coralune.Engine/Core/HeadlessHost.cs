using Coralune.Engine.Async;

namespace Coralune.Engine.Core;

/// <summary>
/// A host without a window for tests and tools: register scenes, start, step frames with a fixed delta, press keys.
/// </summary>
public sealed class HeadlessHost : GameHost, IDisposable
{
    private readonly SynchronizationContext? _callerContext;

    public HeadlessHost(float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;

        // Routines started by the test itself resume in the frame loop, as the game's own do: their awaits capture the
        // frame context, so nothing runs on another thread out of step with the frames. A test must therefore drive
        // frames (not block or await real time) while such a routine waits.
        _callerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameSynchronizationContext.Instance);
    }

    public float FrameDelta { get; set; }

    public HeadlessHost Scene(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> seconds each (or the given delta).</summary>
    public void Frames(int frames = 1, float? delta = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(delta ?? FrameDelta);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Frames(Math.Max(n, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void FramesUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step(FrameDelta);
        }

        if (!condition())
        {
            throw new TimeoutException($"Condition not met after {maxFrames} frames.");
        }
    }

    /// <summary>Holds a key for one frame, then releases it in the next.</summary>
    public void Tap(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Step(FrameDelta);
        Input.Feed.SetKey(key, false);
        Step(FrameDelta);
    }

    public void Dispose()
    {
        Shutdown();
        SynchronizationContext.SetSynchronizationContext(_callerContext);
    }
}
