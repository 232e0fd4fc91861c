using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>
/// The gun's looping shooting sound: it starts at a random point of the loop and fades in, and fades out before it
/// stops. The fade-in takes <see cref="fadeOutInterval"/> and the fade-out <see cref="fadeInInterval"/>: the names are
/// crossed on purpose, as the scenes' values were tuned that way round. A newer fade breaks off the running one.
/// </summary>
public sealed class BubblesAudioController : Behaviour
{
    public AudioSource? shootingBubblesSource;
    public float fadeOutInterval = 0.25f;
    public float fadeInInterval = 0.4f;
    public readonly CancellationTokenSource onDestroyCancellation = new();
    public CancellationTokenSource? breakCancellation;
    public float totalSecondsClip;
    public float maxVolume;
    public bool active;

    public void SetAudioEnabled(bool active)
    {
        if (active == this.active)
        {
            return;
        }

        this.active = active;
        if (active)
        {
            EnableSound();
        }
        else
        {
            DisableSound();
        }
    }

    public void EnableSound()
    {
        if (!Alive(shootingBubblesSource))
        {
            return;
        }

        shootingBubblesSource.Play();
        ResetTimer();
        PlaySound(maxVolume, fadeOutInterval);
    }

    public void DisableSound() => FadeOutAndStop().Forget("Bubble gun sound");

    protected override void Awake()
    {
        if (Alive(shootingBubblesSource))
        {
            totalSecondsClip = shootingBubblesSource.Clip?.Length ?? 0f;
            maxVolume = shootingBubblesSource.Volume;
            shootingBubblesSource.Volume = 0f;
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        breakCancellation?.Cancel();
    }

    private void PlaySound(float targetVolume, float timer) => RunFade(targetVolume, timer).Forget("Bubble gun sound");

    private Task<bool> RunFade(float targetVolume, float timer)
    {
        breakCancellation?.Cancel();
        breakCancellation = new CancellationTokenSource();
        return ChangeVolume(targetVolume, timer, breakCancellation.Token);
    }

    private async Task FadeOutAndStop()
    {
        if (await RunFade(0f, fadeInInterval) && Alive(this) && Alive(shootingBubblesSource))
        {
            shootingBubblesSource.Stop();
        }
    }

    // True when the fade ran to its end (not broken off by a newer one, the component still there).
    private async Task<bool> ChangeVolume(float targetVolume, float changeVolumeTime, CancellationToken token)
    {
        if (!Alive(shootingBubblesSource))
        {
            return false;
        }

        float remaining = changeVolumeTime;
        float initial = shootingBubblesSource.Volume;
        if (changeVolumeTime <= 0f)
        {
            return !token.IsCancellationRequested;
        }

        do
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || onDestroyCancellation.IsCancellationRequested
                || !Alive(shootingBubblesSource))
            {
                return false;
            }

            shootingBubblesSource.Volume = initial + ((targetVolume - initial) * Mathf.Clamp01(1f - (remaining / changeVolumeTime)));
            remaining -= Time.DeltaTime;
        }
        while (remaining > 0f);

        return true;
    }

    private void ResetTimer()
    {
        if (Alive(shootingBubblesSource) && totalSecondsClip > 0f)
        {
            shootingBubblesSource.Time = RandomSource.Range(0f, totalSecondsClip);
        }
    }
}
