using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>The radial progress of a scan, the same in both expedition popups.</summary>
internal static class ScanProgressRun
{
    /// <summary>
    /// Fills <paramref name="progress"/> over <paramref name="time"/> seconds, first one frame after the start, and
    /// hides it at the end; a cancellation (or the image gone) stops it where it is.
    /// </summary>
    public static async Task Update(Image? progress, float time, CancellationToken token)
    {
        float left = time;
        while (left > 0f)
        {
            left -= Time.DeltaTime;
            await Frames.NextFrame();
            if (token.IsCancellationRequested || !EngineObject.Alive(progress))
            {
                return;
            }

            progress.FillAmount = 1f - (left / time);
        }

        if (EngineObject.Alive(progress))
        {
            progress.GameObject.SetActive(false);
        }
    }
}
