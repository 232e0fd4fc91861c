using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// The full-screen overlay of scene loads. "Fade out" is the scene fading out (the overlay turning opaque), "fade in"
/// the scene fading back in (the overlay turning transparent). It starts shown and opaque.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public CanvasGroup? group;
    public float fadeInTime = 0.3f;
    public float fadeOutTime = 0.2f;
    public float fadeInDelay = 1f;

    private CancellationTokenSource? onbreakCancellation;
    private readonly CancellationTokenSource ondestroyCancellation = new();
    private bool shown = true;

    public event Action? OnFadeOutComplete;

    public event Action? OnFadeInComplete;

    public bool LoadingInProgress { get; private set; } = true;

    /// <summary>True shows the overlay (fades to opaque), false hides it (after a delay, fades to transparent).</summary>
    public async Task SetEnable(bool enable)
    {
        if (enable == shown)
        {
            return;
        }

        shown = enable;
        onbreakCancellation?.Cancel();
        onbreakCancellation?.Dispose();
        onbreakCancellation = new CancellationTokenSource();
        CancellationToken token = onbreakCancellation.Token;

        if (enable)
        {
            LoadingInProgress = true;
            BlockPointers(true);
            await PlayAnimation(1f, fadeOutTime, token);
            OnFadeOutComplete?.Invoke();
            return;
        }

        await Frames.Delay(fadeInDelay).SuppressCancellationThrow();
        if (token.IsCancellationRequested || ondestroyCancellation.IsCancellationRequested)
        {
            return;
        }

        await PlayAnimation(0f, fadeInTime, token);
        if (token.IsCancellationRequested || ondestroyCancellation.IsCancellationRequested)
        {
            return;
        }

        LoadingInProgress = false;

        // A transparent overlay still catches every pointer: once it has faded the scene below takes them.
        BlockPointers(false);
        OnFadeInComplete?.Invoke();
    }

    public void InvokeDestroy() => Destroy(GameObject);

    protected override void Awake() => GameObject.MarkPersistent();

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    private void BlockPointers(bool block)
    {
        if (group is not null)
        {
            group.BlocksRaycasts = block;
        }
    }

    private async Task PlayAnimation(float target, float time, CancellationToken token)
    {
        if (group is null)
        {
            return;
        }

        if (time <= 0f)
        {
            // A zero or negative duration snaps to the end state instead of leaving the overlay where it was.
            group.Alpha = target;
            return;
        }

        float timer = time;
        float initValue = group.Alpha;
        while (timer > 0f)
        {
            await Frames.NextFrame().SuppressCancellationThrow();
            if (ondestroyCancellation.IsCancellationRequested || token.IsCancellationRequested)
            {
                return;
            }

            timer -= Time.DeltaTime;
            float progress = Mathf.Clamp01(1f - timer / time);
            group.Alpha = initValue + progress * (target - initValue);
        }
    }
}
