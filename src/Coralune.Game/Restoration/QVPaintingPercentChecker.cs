using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cleaning game's tracker: the remaining work is the dirt channel's texel count over its first positive count.
/// It waits frame by frame for the painter's first count; on completion it hides the dirt layer.
/// </summary>
/// <remarks>
/// The count is refreshed only while the work is above the threshold (the base tracker's rule), so once the game has
/// completed the fraction stays where it was: an undo after completion puts dirt back into the hidden layer's mask but
/// does not re-arm the game, whose tool is frozen for good by then.
/// </remarks>
public sealed class QVPaintingPercentChecker : RestoreArtifactPercentChecker
{
    /// <summary>Counts the dirt texture's texels per channel.</summary>
    public PaintChannelCounter? counter;

    /// <summary>The channel that holds the dirt.</summary>
    public ColorChannel ChannelType = ColorChannel.Alpha;

    /// <summary>The dirt layer object, hidden on completion.</summary>
    public GameObject? TargetObject;

    public float currentCount;
    public float initialCount;
    public bool initialized;

    private readonly CancellationTokenSource ondestroyCancellation = new();

    public override float CurrentPercent => initialized ? currentCount / initialCount : 1f;

    protected override void Init()
    {
        // A channel outside red..alpha would never count and leave the game untouched for ever: said once, no wait.
        if ((uint)ChannelType > (uint)ColorChannel.Alpha)
        {
            Log.Error($"Restoration tracker on '{GameObject.Name}': dirt channel {(int)ChannelType} is none of red, green, blue or alpha; the game cannot complete");
            return;
        }

        WaitForFirstCount(ondestroyCancellation.Token).Forget("Painting tracker");
    }

    protected override void CalculateUpdate()
    {
        if (initialized)
        {
            currentCount = Count();
        }
    }

    protected override void HandleComplete()
    {
        if (Alive(TargetObject))
        {
            TargetObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    private float Count() => Alive(counter) ? counter.GetCount(ChannelType) : 0f;

    private async Task WaitForFirstCount(CancellationToken token)
    {
        while (true)
        {
            await Frames.NextFrame(token);
            if (token.IsCancellationRequested)
            {
                return;
            }

            initialCount = Count();
            if (initialCount > 0f)
            {
                currentCount = initialCount;
                initialized = true;
                return;
            }
        }
    }
}
