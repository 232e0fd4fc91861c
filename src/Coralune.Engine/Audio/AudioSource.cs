using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Audio;

/// <summary>
/// Plays a clip from its object: play, stop, pause, seek, loop, pitch, and overlapping one-shots. With a spatial blend
/// above 0 the volume fades with distance from the <see cref="AudioListener"/> and pans toward the sound.
/// <see cref="IsPlaying"/> is true while the clip or any one-shot sounds (not while paused). Time runs on unscaled frame
/// time from the frame after <see cref="Play"/>; disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal readonly AudioEmitter Emitter = new();

    /// <summary>The clip; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => Emitter.Clip;
        set
        {
            if (!ReferenceEquals(value, Emitter.Clip))
            {
                Emitter.Stop();
                Emitter.Clip = value;
            }
        }
    }

    public bool Loop
    {
        get => Emitter.Loop;
        set => Emitter.Loop = value;
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => Emitter.Volume;
        set => Emitter.Volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate (0 holds, 2 plays twice as fast and ends in half the time).</summary>
    public float Pitch
    {
        get => Emitter.Pitch;
        set => Emitter.Pitch = MathF.Max(0f, value);
    }

    public bool Mute
    {
        get => Emitter.Mute;
        set => Emitter.Mute = value;
    }

    /// <summary>Plays the clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0: flat (no attenuation or pan), 1: fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => Emitter.SpatialBlend;
        set => Emitter.SpatialBlend = Mathf.Clamp01(value);
    }

    public float MinDistance
    {
        get => Emitter.MinDistance;
        set => Emitter.MinDistance = MathF.Max(0f, value);
    }

    public float MaxDistance
    {
        get => Emitter.MaxDistance;
        set => Emitter.MaxDistance = MathF.Max(0f, value);
    }

    public AudioRolloffMode RolloffMode
    {
        get => Emitter.Rolloff;
        set => Emitter.Rolloff = value;
    }

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set.</summary>
    public bool IgnoreListenerPause
    {
        get => Emitter.IgnoreListenerPause;
        set => Emitter.IgnoreListenerPause = value;
    }

    public bool IsPlaying => Emitter.IsPlaying;

    public bool IsPaused => Emitter.Paused;

    /// <summary>Seconds into the clip; setting seeks (clamped to the clip).</summary>
    public float Time
    {
        get => Emitter.Time;
        set => Emitter.Seek(value);
    }

    /// <summary>One-shot voices still sounding.</summary>
    public int OneShotCount => Emitter.OneShotCount;

    /// <summary>The final gain at the last audio update (volume × master × distance attenuation).</summary>
    public float EffectiveVolume => Emitter.Gain;

    /// <summary>The pan at the last audio update, -1 left to 1 right.</summary>
    public float Pan => Emitter.Pan;

    /// <summary>Plays the clip from <see cref="Time"/> (from the start when it was playing or had ended).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' is disabled or inactive and cannot play");
            return;
        }

        if (!Emitter.Play())
        {
            Log.Warning($"Audio source on '{GameObject.Name}' has no clip to play");
        }
    }

    /// <summary>Stops the clip and every one-shot and rewinds.</summary>
    public void Stop() => Emitter.Stop();

    public void Pause() => Emitter.Pause();

    public void UnPause() => Emitter.UnPause();

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"Audio source on '{GameObject.Name}': PlayOneShot without a clip");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' is disabled or inactive and cannot play");
            return;
        }

        Emitter.PlayOneShot(clip, volumeScale);
    }

    protected override void Awake() => Emitter.Follow = Transform;

    protected override void OnEnable()
    {
        AudioEngine.Register(Emitter);
        if (PlayOnAwake && Emitter.Clip is not null)
        {
            Emitter.Play();
        }
    }

    protected override void OnDisable()
    {
        Emitter.Stop();
        AudioEngine.Unregister(Emitter);
    }
}
