using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Audio;

/// <summary>
/// Background music: one track at a time, cross-fading into the next over the given seconds on unscaled time.
/// Music keeps playing while <see cref="AudioListener.Pause"/> is set.
/// </summary>
public static class Music
{
    private static readonly List<Track> Tracks = new();
    private static Track? _current;

    /// <summary>The track playing or fading in (null when none).</summary>
    public static AudioClip? Current => _current?.Emitter.Clip;

    public static bool IsPlaying => _current is not null && _current.Emitter.IsPlaying;

    /// <summary>Seconds into the current track.</summary>
    public static float Time => _current?.Emitter.Time ?? 0f;

    /// <summary>Tracks sounding, the ones fading out included.</summary>
    public static int TrackCount => Tracks.Count;

    /// <summary>The current track's volume (before its fade); setting changes it at once.</summary>
    public static float Volume
    {
        get => _current?.Emitter.Volume ?? 0f;
        set
        {
            if (_current is not null)
            {
                _current.Emitter.Volume = Mathf.Clamp01(value);
            }
        }
    }

    /// <summary>The current track's fade gain, 0..1.</summary>
    public static float FadeLevel => _current?.Emitter.FadeGain ?? 0f;

    /// <summary>
    /// Plays <paramref name="clip"/>, fading it in over <paramref name="fadeSeconds"/> while the previous track fades out.
    /// The clip already current only takes the new volume.
    /// </summary>
    public static void Play(AudioClip clip, float fadeSeconds = 1f, float volume = 1f, float startTime = 0f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioEngine.EnsureRunning();
        if (_current is not null && ReferenceEquals(_current.Emitter.Clip, clip) && _current.Emitter.Playing)
        {
            _current.Emitter.Volume = Mathf.Clamp01(volume);
            _current.FadeTo(1f, fadeSeconds);
            return;
        }

        _current?.FadeTo(0f, fadeSeconds);
        var emitter = new AudioEmitter
        {
            Clip = clip,
            Loop = loop,
            Volume = Mathf.Clamp01(volume),
            IgnoreListenerPause = true,
            FadeGain = fadeSeconds > 0f ? 0f : 1f,
        };
        emitter.Seek(startTime);
        var track = new Track(emitter);
        track.FadeTo(1f, fadeSeconds);
        Tracks.Add(track);
        _current = track;
        emitter.Play();
    }

    /// <summary>Fades the current track out over <paramref name="fadeSeconds"/>, then stops it.</summary>
    public static void Stop(float fadeSeconds = 1f)
    {
        _current?.FadeTo(0f, fadeSeconds);
        _current = null;
    }

    internal static void Tick(float dt)
    {
        for (int i = Tracks.Count - 1; i >= 0; i--)
        {
            Track t = Tracks[i];
            t.Advance(dt);
            t.Emitter.Tick(dt);
            bool faded = t.Target <= 0f && t.Emitter.FadeGain <= 0f;
            if (faded || !t.Emitter.Playing)
            {
                t.Emitter.Stop();
                Tracks.RemoveAt(i);
                if (ReferenceEquals(t, _current))
                {
                    _current = null;
                }
            }
        }
    }

    internal static void ResetVoices()
    {
        foreach (Track t in Tracks)
        {
            t.Emitter.ResetVoices();
        }
    }

    internal static void Reset()
    {
        foreach (Track t in Tracks)
        {
            t.Emitter.Stop();
        }

        Tracks.Clear();
        _current = null;
    }

    private sealed class Track
    {
        public Track(AudioEmitter emitter) => Emitter = emitter;

        public AudioEmitter Emitter { get; }

        public float Target { get; private set; } = 1f;

        private float _speed = float.PositiveInfinity;

        public void FadeTo(float target, float seconds)
        {
            Target = target;
            _speed = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
        }

        public void Advance(float dt)
        {
            float step = float.IsPositiveInfinity(_speed) ? 1f : _speed * dt;
            Emitter.FadeGain = Mathf.MoveTowards(Emitter.FadeGain, Target, step);
        }
    }
}
