using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// What the region popup and the expedition popup do alike: their canvas is their visibility (a popup built without
/// one keeps a flag instead), the optional pop plays on show and hide, and a scan fills the radial progress until it
/// ends, the popup reopens or the popup is destroyed.
/// </summary>
internal sealed class ExpeditionPopupShell
{
    private readonly CancellationTokenSource ondestroyCancellation = new();
    private readonly string owner;
    private bool shown;
    private CancellationTokenSource? scanningProgressCancellation;

    public ExpeditionPopupShell(string owner) => this.owner = owner;

    public bool Shown(Canvas? canvas) => EngineObject.Alive(canvas) ? canvas.Enabled : shown;

    public void Show(Canvas? canvas, AnimatedShowHideControll? showHide) => SetShown(canvas, showHide, true);

    public void Hide(Canvas? canvas, AnimatedShowHideControll? showHide) => SetShown(canvas, showHide, false);

    /// <summary>Shows <paramref name="progress"/> and fills it over <paramref name="duration"/> seconds, dropping a run still going.</summary>
    public void StartScan(Image? progress, float duration)
    {
        SetActive(progress?.GameObject, true);
        CancellationToken token = CancellationSources.Restart(ref scanningProgressCancellation, ondestroyCancellation.Token);
        UpdateProgress(progress, duration, token).Forget(owner);
    }

    public void StopScan() => CancellationSources.Stop(ref scanningProgressCancellation);

    public void Destroy()
    {
        ondestroyCancellation.Cancel();
        StopScan();
    }

    public static void SetText(Text? label, string value)
    {
        if (EngineObject.Alive(label))
        {
            label.Value = value;
        }
    }

    public static void SetActive(GameObject? go, bool active)
    {
        if (EngineObject.Alive(go))
        {
            go.SetActive(active);
        }
    }

    /// <summary>
    /// Fills <paramref name="progress"/> over <paramref name="time"/> seconds, first one frame after the start, and
    /// hides it at the end; a cancellation (or the image gone) stops it where it is.
    /// </summary>
    private static async Task UpdateProgress(Image? progress, float time, CancellationToken token)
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

    private void SetShown(Canvas? canvas, AnimatedShowHideControll? showHide, bool value)
    {
        shown = value;
        if (EngineObject.Alive(canvas))
        {
            canvas.Enabled = value;
        }

        if (EngineObject.Alive(showHide))
        {
            (value ? showHide.Show() : showHide.Hide()).Forget(owner);
        }
    }
}
