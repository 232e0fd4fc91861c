using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

public static class ExtensionMethods
{
    /// <summary>Maps a value from one range onto another, without clamping.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, for as long as the component lives.</summary>
    public static Task DelayedCall(this Component component, float delay, Action? action, bool ignoreTimeScale)
    {
        Task routine = Invoke(delay, action, ignoreTimeScale, component.DestroyCancellationToken);
        routine.Forget("Delayed call");
        return routine;
    }

    public static async Task Invoke(float delay, Action? action, bool ignoreTimeScale, CancellationToken token = default)
    {
        if (await Frames.Delay(delay, token, unscaled: ignoreTimeScale).SuppressCancellationThrow())
        {
            return;
        }

        action?.Invoke();
    }
}
