/*
 * Keeps play state in the main clip's fields and the _oneShots list, and treats backend voice ids
 * as a copy that can be dropped and rebuilt. Play and PlayOneShot change that state and try to
 * start a voice at once. AudioEngine calls Tick per frame, which advances the clocks, removes what
 * ended, then runs Refresh and Mirror. Refresh has to come before a start or an update, because
 * both read the Gain and Pan it leaves behind.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Audio;

/// <summary>
/// The timing core behind every sound: a main clip (play, pause, seek, loop) and overlapping one-shot voices. Time
/// advances on unscaled frame time times the pitch from the frame after a play starts, so play state and time are
/// the same with or without a device; a backend, when present, only mirrors them.
/// </summary>
internal sealed class AudioEmitter
{
    // A clip counts as ended this close to its end, so frame times that add up to the length end it on that frame.
    private const float EndEpsilon = 1e-4f;

    private readonly List<OneShot> _oneShots = new();
    private float _time;
    /// <summary>
    /// Frame of the last Play. Tick leaves the clock alone in that frame, so a clip started in
    /// frame 10 first advances in frame 11.
    /// </summary>
    private int _startFrame = -1;
    /// <summary>
    /// Backend voice id; a negative value means there is no voice.
    /// </summary>
    private int _voice = -1;
    /// <summary>
    /// Allows one start attempt per Play. Without it, Mirror would ask a backend that refused the
    /// clip again in every frame.
    /// </summary>
    private bool _voiceTried;
    /// <summary>
    /// The pause state Mirror last saw, so that SetPaused goes out on a change rather than every
    /// frame.
    /// </summary>
    private bool _backendPaused;

    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Mute;
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public AudioRolloffMode Rolloff;
    public bool IgnoreListenerPause;
    public AudioVoiceKind Kind = AudioVoiceKind.Stream;
    public int MaxOneShots = 32;

    /// <summary>Extra gain for fades (music).</summary>
    public float FadeGain = 1f;

    /// <summary>The object whose position the sound comes from (null: at the listener).</summary>
    public Transform? Follow;

    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    public float Time => _time;

    public int OneShotCount => _oneShots.Count;

    /// <summary>The gain and pan worked out at the last update.</summary>
    public float Gain { get; private set; }

    public float Pan { get; private set; }

    public bool IsPlaying => !Paused && (Playing || _oneShots.Count > 0);

    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }

        // A clip that is still playing, even a paused one, restarts from 0. One that is not
        // playing keeps its time, so Seek followed by Play starts at the sought position unless
        // that is the clip's end.
        if (Playing)
        {
            StopVoice(ref _voice);
            _time = 0f;
        }
        else if (_time >= Clip.Length)
        {
            _time = 0f;
        }

        Playing = true;
        Paused = false;
        _startFrame = Engine.Core.Time.FrameCount;
        _voiceTried = false;
        Refresh();
        TryStartMain();
        return true;
    }

    public void Stop()
    {
        StopVoice(ref _voice);
        Playing = false;
        Paused = false;
        _time = 0f;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            OneShot s = _oneShots[i];
            StopVoice(ref s.Voice);
        }

        _oneShots.Clear();
    }

    /// <summary>
    /// Sets the flag alone; the backend hears of it when Mirror next runs.
    /// </summary>
    public void Pause() => Paused = true;

    public void UnPause() => Paused = false;

    public void Seek(float time)
    {
        float length = Clip?.Length ?? 0f;
        // NaN is replaced first because Math.Clamp would let it through. Without a clip the range
        // is 0 to 0, so the time becomes 0.
        _time = Math.Clamp(float.IsNaN(time) ? 0f : time, 0f, length);
        if (_voice >= 0 && AudioEngine.Backend is { } backend)
        {
            backend.Seek(_voice, _time);
        }
    }

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        // New shots are appended and removals keep the order, so index 0 is the oldest; it gives
        // way when the limit is reached.
        if (_oneShots.Count >= MaxOneShots)
        {
            OneShot oldest = _oneShots[0];
            StopVoice(ref oldest.Voice);
            _oneShots.RemoveAt(0);
        }

        var shot = new OneShot { Clip = clip, Scale = MathF.Max(0f, volumeScale), StartFrame = Engine.Core.Time.FrameCount, Voice = -1 };
        Refresh();
        TryStart(ref shot.Voice, ref shot.Tried, clip, AudioVoiceKind.OneShot, 0f, Gain * shot.Scale, false);
        // Added after TryStart because the list stores a copy of the struct, which must already
        // hold the voice id and the tried flag.
        _oneShots.Add(shot);
    }

    /// <summary>Forgets the backend's voices (the backend was replaced); playing sounds start on the new one at their time.</summary>
    public void ResetVoices()
    {
        // Ids are cleared without a Stop call: AudioEngine has already swapped the backend, and
        // the old ids mean nothing to the new one.
        _voice = -1;
        _voiceTried = false;
        _backendPaused = false;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            OneShot s = _oneShots[i];
            s.Voice = -1;
            s.Tried = false;
            _oneShots[i] = s;
        }
    }

    /// <summary>One frame: advance the clocks by <paramref name="dt"/> unscaled seconds, end what ended, mirror to the backend.</summary>
    public void Tick(float dt)
    {
        bool paused = Paused || (AudioListener.Pause && !IgnoreListenerPause);
        int frame = Engine.Core.Time.FrameCount;
        // A negative pitch stops the clock instead of running it backwards. Pitch 1.5 over 0.02 s
        // advances 0.03 s.
        float rate = MathF.Max(0f, Pitch) * dt;
        if (!paused && Playing && _startFrame != frame && Clip is { } clip)
        {
            _time += rate;
            float length = clip.Length;
            if (_time >= length - EndEpsilon)
            {
                if (Loop && length > 0f)
                {
                    // Carries the overshoot into the next round: with a length of 2 s, 2.03
                    // becomes 0.03, while 1.99995 is within the epsilon and becomes 0.
                    _time = _time >= length ? _time % length : 0f;
                }
                else if (!Loop)
                {
                    Playing = false;
                    _time = 0f;
                    StopVoice(ref _voice);
                }
                else
                {
                    // A looping clip of zero length stays at 0 and keeps playing; the remainder
                    // above would give NaN for it.
                    _time = 0f;
                }
            }
        }

        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = _oneShots[i];
            if (!paused && s.StartFrame != frame)
            {
                s.Time += rate;
                if (s.Time >= s.Clip.Length - EndEpsilon)
                {
                    StopVoice(ref s.Voice);
                    _oneShots.RemoveAt(i);
                    continue;
                }

                _oneShots[i] = s;
            }
        }

        Refresh();
        Mirror(paused);
    }

    private void Mirror(bool paused)
    {
        IAudioBackend? backend = AudioEngine.Backend;
        if (backend is null)
        {
            return;
        }

        bool pauseChanged = paused != _backendPaused;
        _backendPaused = paused;
        if (Playing)
        {
            // Picks up a sound that began while there was no backend, starting it at the current
            // _time.
            TryStartMain();
            if (_voice >= 0)
            {
                if (pauseChanged)
                {
                    backend.SetPaused(_voice, paused);
                }

                var p = new AudioVoiceParams { Volume = Gain, Pitch = Pitch, Pan = Pan, Loop = Loop };
                backend.Update(_voice, p);
            }
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            OneShot s = _oneShots[i];
            if (s.Voice < 0 && !s.Tried)
            {
                TryStart(ref s.Voice, ref s.Tried, s.Clip, AudioVoiceKind.OneShot, s.Time, Gain * s.Scale, false);
                _oneShots[i] = s;
            }

            if (s.Voice >= 0)
            {
                if (pauseChanged)
                {
                    backend.SetPaused(s.Voice, paused);
                }

                var p = new AudioVoiceParams { Volume = Gain * s.Scale, Pitch = Pitch, Pan = Pan };
                backend.Update(s.Voice, p);
            }
        }
    }

    private void TryStartMain()
    {
        if (Clip is not null && _voice < 0)
        {
            TryStart(ref _voice, ref _voiceTried, Clip, Kind, _time, Gain, Loop);
        }
    }

    private void TryStart(ref int voice, ref bool tried, AudioClip clip, AudioVoiceKind kind, float time, float gain, bool loop)
    {
        if (tried || voice >= 0 || AudioEngine.Backend is not { } backend)
        {
            return;
        }

        // Set only once a backend is present, so a play made without one can still start later.
        tried = true;
        var p = new AudioVoiceParams { Volume = gain, Pitch = Pitch, Pan = Pan, Loop = loop };
        voice = backend.Start(clip, kind, time, p);
        // A voice born during a pause must be held here, since Mirror sends SetPaused only when
        // the pause state changes.
        if (voice >= 0 && (Paused || (AudioListener.Pause && !IgnoreListenerPause)))
        {
            backend.SetPaused(voice, true);
        }
    }

    private static void StopVoice(ref int voice)
    {
        if (voice >= 0)
        {
            // The id is cleared through the ref even when no backend is there to stop it.
            AudioEngine.Backend?.Stop(voice);
            voice = -1;
        }
    }

    // Volume × mute × master × fade × distance attenuation, and the pan toward the sound.
    private void Refresh()
    {
        float gain = Mute ? 0f : Mathf.Clamp01(Volume) * Mathf.Clamp01(AudioListener.Volume) * FadeGain;
        float pan = 0f;
        float blend = Mathf.Clamp01(SpatialBlend);
        if (blend > 0f && Follow is { } follow && follow.IsAlive && AudioListener.Active is { } listener)
        {
            Vector3 listenerPosition = listener.Transform.Position;
            Vector3 offset = follow.Position - listenerPosition;
            float distance = offset.Length();
            float attenuation = Attenuation(distance);
            // Blends between flat and fully attenuated: attenuation 0.2 at blend 0.5 gives a
            // factor of 0.6.
            gain *= 1f + (attenuation - 1f) * blend;
            // At almost no distance the direction is undefined, so the pan stays centred.
            if (distance > 1e-5f)
            {
                pan = Math.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f) * blend;
            }
        }

        Gain = gain;
        Pan = pan;
    }

    /// <summary>
    /// With min 1 and max 500, Linear gives 0.5 at 250.5 and 0 from 500 on. The other case gives
    /// min / distance, 0.25 at 4, and holds at 0.002 beyond max instead of reaching silence.
    /// </summary>
    internal float Attenuation(float distance)
    {
        float min = MathF.Max(1e-4f, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (Rolloff == AudioRolloffMode.Linear)
        {
            return max > min ? Mathf.Clamp01(1f - (distance - min) / (max - min)) : 0f;
        }

        return min / MathF.Min(distance, max);
    }

    /// <summary>
    /// A struct, so code that changes an element works on a copy and must write it back to
    /// _oneShots.
    /// </summary>
    private struct OneShot
    {
        public AudioClip Clip;
        public float Time;
        public float Scale;
        public int StartFrame;
        public int Voice;
        public bool Tried;
    }
}
