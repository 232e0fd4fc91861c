/*
 * Plays the engine's voices through Raylib and hands out integer voice ids that index one shared
 * slot array. Start takes a playable handle from the clip's ClipData, stores it in a slot and
 * applies the parameters; Update, Seek, SetPaused and Stop find the slot again through TryGet,
 * which turns away ids that are not in use. Stop returns the handle to the clip's idle pool and
 * the slot to the free stack. EndFrame has to run every frame to keep streams fed. The audio
 * device must be open before Install, and Dispose must run before it closes.
 */
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Raylib_cs;
using Music = Raylib_cs.Music;

namespace Coralune.Engine.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. One-shots play as aliases of one decoded <see cref="Sound"/> per clip, so
/// copies of a clip overlap; sources and music play as <see cref="Music"/> streams (seekable, looping), one stream per
/// voice, kept in a per-clip pool when stopped and refilled every frame. The engine decides when voices start and end;
/// a clip that cannot be loaded is reported once and stays silent.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<ClipData> _clips = new();
    /// <summary>
    /// Slots below _used have been handed out at least once; those not in use have their index
    /// waiting in _free.
    /// </summary>
    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    private int _used;

    /// <summary>
    /// Points the clip loader at <paramref name="clipDirectory"/> and reads every clip's header there, then installs a
    /// backend when the device is open, or leaves the engine silent.
    /// </summary>
    public static RaylibAudioBackend? Install(string clipDirectory)
    {
        // Set before the check, which loads clips by name, and also when no device is open, so
        // clip lookup does not depend on sound output.
        AudioClips.Directory = clipDirectory;
        CheckAllClips(clipDirectory);
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        var backend = new RaylibAudioBackend();
        AudioEngine.Backend = backend;
        return backend;
    }

    /// <summary>
    /// Loads every clip of the folder by the name the game asks for it by, so a damaged or unreadable file is named
    /// once at start, not when it is first played; the loader keeps the result and stays silent about it afterwards.
    /// </summary>
    private static void CheckAllClips(string clipDirectory)
    {
        if (!Directory.Exists(clipDirectory))
        {
            return;
        }

        // A set, because names lose their extension: "a.wav" and "a.ogg" both become "a" and are
        // loaded once. Ordinal sorting keeps the order the same whatever order the file system
        // lists them in.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(clipDirectory, "*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is ".wav" or ".ogg")
            {
                string relative = Path.GetRelativePath(clipDirectory, file).Replace('\\', '/');
                // The relative path with forward slashes and no extension, so "ui\click.wav"
                // becomes "ui/click".
                names.Add(relative[..^ext.Length]);
            }
        }

        foreach (string name in names)
        {
            AudioClips.Load(name);
        }
    }

    /// <summary>
    /// Returns the new voice's id, or -1 when the clip has no file or cannot be loaded. Passing -1
    /// to the other methods is harmless, since TryGet rejects it.
    /// </summary>
    public int Start(AudioClip clip, AudioVoiceKind kind, float startTime, in AudioVoiceParams parameters)
    {
        if (clip.FilePath is null)
        {
            return -1;
        }

        ClipData data = DataOf(clip);
        var voice = new Voice { InUse = true, Kind = kind, Data = data };
        if (kind == AudioVoiceKind.OneShot)
        {
            if (!data.TryGetAlias(out voice.Sound))
            {
                return -1;
            }

            Raylib.PlaySound(voice.Sound);
        }
        else
        {
            if (!data.TryGetStream(out voice.Music))
            {
                return -1;
            }

            // Set on each start because a pooled stream still carries the looping flag of its
            // previous use.
            voice.Music.Looping = parameters.Loop;
            Raylib.PlayMusicStream(voice.Music);
            if (startTime > 0f)
            {
                Raylib.SeekMusicStream(voice.Music, startTime);
            }
        }

        // A slot is taken only once the handle exists, so a failed start uses none up.
        int id = Allocate();
        _voices[id] = voice;
        // Update looks the voice up by id, so the slot must be filled first. It also overwrites
        // the volume, pitch and pan a pooled handle kept from its last use.
        Update(id, parameters);
        return id;
    }

    public void Update(int voice, in AudioVoiceParams parameters)
    {
        if (!TryGet(voice, out Voice v))
        {
            return;
        }

        // Raylib's pan weights the left channel: 1 is full left, 0.5 the centre.
        float pan = 0.5f - Math.Clamp(parameters.Pan, -1f, 1f) * 0.5f;
        // Keeps the pitch above zero: 0 or a negative value plays at 0.01.
        float pitch = MathF.Max(parameters.Pitch, 0.01f);
        if (v.Kind == AudioVoiceKind.OneShot)
        {
            Raylib.SetSoundVolume(v.Sound, parameters.Volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, pan);
        }
        else
        {
            // Written to the slot itself, because v is a copy and EndFrame passes the slot's Music
            // to Raylib, which reads the flag from it.
            _voices[voice].Music.Looping = parameters.Loop;
            Raylib.SetMusicVolume(v.Music, parameters.Volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.SetMusicPan(v.Music, pan);
        }
    }

    /// <summary>
    /// Only streams can seek; for a one-shot or an id not in use this does nothing.
    /// </summary>
    public void Seek(int voice, float time)
    {
        if (TryGet(voice, out Voice v) && v.Kind == AudioVoiceKind.Stream)
        {
            Raylib.SeekMusicStream(v.Music, time);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!TryGet(voice, out Voice v))
        {
            return;
        }

        if (v.Kind == AudioVoiceKind.OneShot)
        {
            if (paused)
            {
                Raylib.PauseSound(v.Sound);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
        else if (paused)
        {
            Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            Raylib.ResumeMusicStream(v.Music);
        }
    }

    /// <summary>
    /// Ends the voice but keeps its native handle loaded for the clip's next start. A second call
    /// finds the slot cleared and does nothing, so a handle cannot enter the idle pool twice. The
    /// id may be given to another voice afterwards, so callers must forget it.
    /// </summary>
    public void Stop(int voice)
    {
        if (!TryGet(voice, out Voice v))
        {
            return;
        }

        if (v.Kind == AudioVoiceKind.OneShot)
        {
            Raylib.StopSound(v.Sound);
            v.Data.IdleAliases.Push(v.Sound);
        }
        else
        {
            Raylib.StopMusicStream(v.Music);
            v.Data.IdleStreams.Push(v.Music);
        }

        _voices[voice] = default;
        _free.Push(voice);
    }

    /// <summary>
    /// Refills the buffers of the streams in use; without a regular call they run dry and the music
    /// breaks up. One-shots are fully decoded and need no refill.
    /// </summary>
    public void EndFrame()
    {
        for (int i = 0; i < _used; i++)
        {
            ref Voice v = ref _voices[i];
            if (v.InUse && v.Kind == AudioVoiceKind.Stream)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    public void Dispose()
    {
        // Detaches only itself, so a backend installed later stays in place.
        if (ReferenceEquals(AudioEngine.Backend, this))
        {
            AudioEngine.Backend = null;
        }

        // Voices are stopped before the clips unload, so no handle is freed while its voice is
        // still playing.
        for (int i = 0; i < _used; i++)
        {
            if (_voices[i].InUse)
            {
                Stop(i);
            }
        }

        foreach (ClipData data in _clips)
        {
            data.Unload();
        }

        _clips.Clear();
    }

    private ClipData DataOf(AudioClip clip)
    {
        // Data cached on the clip by another backend instance is not reused, since its handles
        // belong to that instance's pools; it is replaced with fresh data.
        if (clip.BackendData is ClipData data && ReferenceEquals(data.Owner, this))
        {
            return data;
        }

        data = new ClipData(this, clip);
        clip.BackendData = data;
        _clips.Add(data);
        return data;
    }

    /// <summary>
    /// Reuses the most recently freed slot first, and otherwise extends the used range, doubling
    /// the array when full, from 32 to 64 and so on.
    /// </summary>
    private int Allocate()
    {
        if (_free.Count > 0)
        {
            return _free.Pop();
        }

        if (_used == _voices.Length)
        {
            Array.Resize(ref _voices, _voices.Length * 2);
        }

        return _used++;
    }

    private bool TryGet(int voice, out Voice v)
    {
        // The unsigned cast covers both bounds in one test: -1 becomes a huge number and fails.
        if ((uint)voice < (uint)_used && _voices[voice].InUse)
        {
            v = _voices[voice];
            return true;
        }

        v = default;
        return false;
    }

    private struct Voice
    {
        public bool InUse;
        public AudioVoiceKind Kind;
        public ClipData Data;
        public Sound Sound;
        public Music Music;
    }

    private sealed class ClipData
    {
        private readonly AudioClip _clip;
        /// <summary>
        /// Holds every alias created, playing or idle, so Unload can free them all; IdleAliases
        /// holds just those ready for reuse. The streams are kept the same way.
        /// </summary>
        private readonly List<Sound> _aliases = new();
        private readonly List<Music> _streams = new();
        private Sound _sound;
        private bool _soundLoaded;
        private bool _soundFailed;
        private bool _streamFailed;

        public ClipData(RaylibAudioBackend owner, AudioClip clip)
        {
            Owner = owner;
            _clip = clip;
        }

        public RaylibAudioBackend Owner { get; }

        public Stack<Sound> IdleAliases { get; } = new();

        public Stack<Music> IdleStreams { get; } = new();

        /// <summary>
        /// Prefers an idle alias, then decodes the clip on first need and makes a new alias of it.
        /// The pool thus grows to the largest number of copies that played at once. A failed decode
        /// is remembered, so it is neither retried nor logged again.
        /// </summary>
        public bool TryGetAlias(out Sound alias)
        {
            alias = default;
            if (IdleAliases.Count > 0)
            {
                alias = IdleAliases.Pop();
                return true;
            }

            if (!_soundLoaded && !_soundFailed)
            {
                _sound = Raylib.LoadSound(_clip.FilePath!);
                _soundLoaded = Raylib.IsSoundValid(_sound);
                _soundFailed = !_soundLoaded;
                if (_soundFailed)
                {
                    Log.Warning($"Audio clip '{_clip.Name}' could not be decoded; it plays silently");
                }
            }

            if (!_soundLoaded)
            {
                return false;
            }

            alias = Raylib.LoadSoundAlias(_sound);
            _aliases.Add(alias);
            return true;
        }

        /// <summary>
        /// Each new stream opens the file anew, since a stream has its own play position and cannot
        /// be shared by two voices.
        /// </summary>
        public bool TryGetStream(out Music music)
        {
            music = default;
            if (IdleStreams.Count > 0)
            {
                music = IdleStreams.Pop();
                return true;
            }

            if (_streamFailed)
            {
                return false;
            }

            music = Raylib.LoadMusicStream(_clip.FilePath!);
            if (!Raylib.IsMusicValid(music))
            {
                _streamFailed = true;
                Log.Warning($"Audio clip '{_clip.Name}' could not be streamed; it plays silently");
                return false;
            }

            _streams.Add(music);
            return true;
        }

        public void Unload()
        {
            // Aliases share the sample data of _sound, so they go before it.
            foreach (Sound alias in _aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            if (_soundLoaded)
            {
                Raylib.UnloadSound(_sound);
            }

            foreach (Music m in _streams)
            {
                Raylib.UnloadMusicStream(m);
            }

            _aliases.Clear();
            _streams.Clear();
            IdleAliases.Clear();
            IdleStreams.Clear();
            _soundLoaded = false;
            // The clip may already point to another backend's data, which must stay.
            if (ReferenceEquals(_clip.BackendData, this))
            {
                _clip.BackendData = null;
            }
        }
    }
}
