using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>
/// A full-screen object that takes every touch while it is active. A timed block always lasts its full time, but a
/// newer block, a permanent one or an unblock in between takes over the blocker, and the older one then leaves it be.
/// </summary>
public sealed class TutorialFullBlockControlls : Behaviour
{
    public GameObject? blocker;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private CancellationTokenSource? onBreakCancellation;

    /// <summary>Blocks for <paramref name="seconds"/> of game time; completes after that time whatever came in between.</summary>
    public async Task BlockForSeconds(float seconds)
    {
        onBreakCancellation?.Cancel();
        var own = new CancellationTokenSource();
        onBreakCancellation = own;
        SetBlock(true);

        // The wait is not tied to either source: a block that was taken over still takes its whole time.
        await Frames.Delay(seconds);
        if (!onDestroyCancellation.IsCancellationRequested && !own.IsCancellationRequested)
        {
            SetBlock(false);
        }
    }

    public void BlockPremanent()
    {
        onBreakCancellation?.Cancel();
        SetBlock(true);
    }

    public void Unblock()
    {
        onBreakCancellation?.Cancel();
        SetBlock(false);
    }

    public void SetBlock(bool block)
    {
        if (Alive(blocker))
        {
            blocker.SetActive(block);
        }
    }

    protected override void OnDestroy() => onDestroyCancellation.Cancel();
}
