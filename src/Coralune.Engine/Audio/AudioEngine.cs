using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Audio;

/// <summary>
/// Runs every sound once per frame after LateUpdate, on unscaled frame time: audio sources, the shared one-shot
/// source and the music. Without a <see cref="Backend"/> (no device, tests, tools) all timing and play state behave
/// exactly the same, silently.
/// </summary>
public static class AudioEngine
{
    private static readonly List<AudioEmitter> Emitters = new();
    private static readonly AudioEmitter Shared = new() { Kind = AudioVoiceKind.OneShot, MaxOneShots = 64 };
    private static AudioEmitter[] _snapshot = [];
    private static IAudioBackend? _backend;

    static AudioEngine()
    {
        EngineLoop.RegisterReset(Reset);
        Hook();
    }

    /// <summary>The device sounds go to, or null for silence. Replacing it moves playing sounds to the new one.</summary>
    public static IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            _backend = value;
            foreach (AudioEmitter e in Emitters)
            {
                e.ResetVoices();
            }

            Shared.ResetVoices();
            Music.ResetVoices();
        }
    }

    /// <summary>Volume of the shared one-shot source, 0..1.</summary>
    public static float OneShotVolume
    {
        get => Shared.Volume;
        set => Shared.Volume = Mathf.Clamp01(value);
    }

    /// <summary>Voices of the shared one-shot source still sounding.</summary>
    public static int OneShotCount => Shared.OneShotCount;

    /// <summary>Plays <paramref name="clip"/> once on the shared flat source, over whatever already sounds there.</summary>
    public static void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning("PlayOneShot without a clip");
            return;
        }

        Shared.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Makes sure the per-frame update is hooked (static state that is not yet touched has no hook).</summary>
    internal static void EnsureRunning()
    {
    }

    internal static void Register(AudioEmitter emitter)
    {
        if (!Emitters.Contains(emitter))
        {
            Emitters.Add(emitter);
        }
    }

    internal static void Unregister(AudioEmitter emitter) => Emitters.Remove(emitter);

    private static void Reset()
    {
        Emitters.Clear();
        Shared.Stop();
        Shared.Volume = 1f;
        Shared.ResetVoices();
        _backend = null;
        Music.Reset();
        Hook();
    }

    private static void Hook()
    {
        EngineLoop.AfterLateUpdate -= Tick;
        EngineLoop.AfterLateUpdate += Tick;
    }

    private static void Tick()
    {
        float dt = Time.UnscaledDeltaTime;
        int n = Emitters.Count;
        if (_snapshot.Length < n)
        {
            _snapshot = new AudioEmitter[Math.Max(n, _snapshot.Length * 2)];
        }

        Emitters.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            _snapshot[i].Tick(dt);
            _snapshot[i] = null!;
        }

        Shared.Tick(dt);
        Music.Tick(dt);
        _backend?.EndFrame();
    }
}
