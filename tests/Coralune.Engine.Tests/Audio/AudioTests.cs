using System.Buffers.Binary;
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.Tests.Storage;

namespace Coralune.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public AudioTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    private static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        AudioSource source = GameObject.Create(name).AddComponent<AudioSource>();
        // Turned off so that a source starts only when the test calls Play.
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// The first count is the last frame on which the clip still plays, the second the frame that
    /// ends it. At pitch 2 a 1 s clip has played 0.8 s after four frames and ends on the fifth;
    /// 0.35 s ends on the fourth. A clip of length 0 plays until the first frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 9, 10)]
    [InlineData(1f, 2f, 4, 5)]
    [InlineData(0.35f, 1f, 3, 4)]
    [InlineData(0f, 1f, 0, 1)]
    public void Playing_ends_after_the_clip_length_at_the_pitch(float length, float pitch, int stillPlayingAfter, int endedAfter)
    {
        AudioSource source = Source(AudioClip.Create("ping", length));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        _host.Frames(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        // Time counts seconds of the clip, not of the game, hence the factor of the pitch.
        Assert.Equal(stillPlayingAfter * 0.1f * pitch, source.Time, 4);
        _host.Frames(endedAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_wraps_seek_moves_the_play_head_and_time_runs_unscaled()
    {
        // With the game's time scale at 0 the sounds must still advance.
        Time.TimeScale = 0f;
        AudioSource loop = Source(AudioClip.Create("bubbles", 1f));
        loop.Loop = true;
        loop.Play();
        _host.Frames(25);
        Assert.True(loop.IsPlaying);
        // 25 frames are 2.5 s, which leaves 0.5 after two whole rounds of the 1 s clip.
        Assert.Equal(0.5f, loop.Time, 3);

        AudioSource ping = Source(AudioClip.Create("ping", 1f), "ping");
        ping.Time = 0.6f; // before playing: play starts there
        ping.Play();
        _host.Frames(1);
        Assert.Equal(0.7f, ping.Time, 4);
        // From 0.85 the next frame reaches 0.95, still inside the clip, and the one after passes 1
        // and ends it.
        ping.Time = 0.85f;
        _host.Frames(1);
        Assert.True(ping.IsPlaying);
        _host.Frames(1);
        Assert.False(ping.IsPlaying);

        // A position beyond the end is held at the clip's length.
        ping.Time = 5f;
        Assert.Equal(1f, ping.Time);
        ping.Play(); // from an end position the clip starts over
        Assert.Equal(0f, ping.Time);
    }

    [Fact]
    public void Pause_holds_time_and_stop_rewinds()
    {
        AudioSource source = Source(AudioClip.Create("engine", 2f));
        source.Play();
        _host.Frames(3);
        source.Pause();
        Assert.False(source.IsPlaying);
        _host.Frames(5);
        Assert.Equal(0.3f, source.Time, 4);
        source.UnPause();
        _host.Frames(2);
        Assert.Equal(0.5f, source.Time, 4);

        // This flag pauses sources in general, on top of a source's own Pause. A source with
        // IgnoreListenerPause runs on, which is why the time moves from 0.5 to 0.6 while the flag
        // is still set.
        AudioListener.Pause = true;
        _host.Frames(2);
        Assert.Equal(0.5f, source.Time, 4);
        source.IgnoreListenerPause = true;
        _host.Frames(1);
        Assert.Equal(0.6f, source.Time, 4);
        // The flag belongs to the type and not to a source, so the test puts it back.
        AudioListener.Pause = false;

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void One_shots_overlap_each_ending_after_its_own_length()
    {
        var shortClip = AudioClip.Create("step", 0.5f);
        var longClip = AudioClip.Create("gem", 1f);
        AudioSource source = Source(AudioClip.Create("main", 3f));
        // One-shots play beside the source's own clip, which is never started here, yet they alone
        // make IsPlaying true.
        source.PlayOneShot(shortClip);
        source.PlayOneShot(shortClip, 0.5f);
        source.PlayOneShot(longClip);
        Assert.Equal(3, source.OneShotCount);
        Assert.True(source.IsPlaying);
        _host.Frames(5);
        // After 0.5 s both short sounds have ended, though they had different volumes, and the 1 s
        // sound remains.
        Assert.Equal(1, source.OneShotCount);
        _host.Frames(5);
        Assert.Equal(0, source.OneShotCount);
        Assert.False(source.IsPlaying);

        // Two sounds asked for in the same frame both play on the shared source.
        AudioEngine.PlayOneShot(shortClip);
        AudioEngine.PlayOneShot(longClip);
        Assert.Equal(2, AudioEngine.OneShotCount);
        _host.Frames(5);
        Assert.Equal(1, AudioEngine.OneShotCount);
        _host.Frames(5);
        Assert.Equal(0, AudioEngine.OneShotCount);
    }

    /// <summary>
    /// Logarithmic gives min / distance with the distance held between min and max: 1 / 10 = 0.1,
    /// or 1 / 5 = 0.2 at the maximum. Linear falls from 1 at min to 0 at max. The blend mixes this
    /// with full volume: 0.5 * 1 + 0.5 * 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 500f, 10f, 1f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 5f, 10f, 1f, 0.2f)] // held at the maximum distance
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 500f, 1f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 20f, 10f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 20f, 30f, 1f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 20f, 10f, 0.5f, 0.75f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 20f, 10f, 0f, 1f)]
    public void Spatial_sources_fade_with_distance_from_the_listener(AudioRolloffMode mode, float min, float max, float distance, float blend, float expected)
    {
        // Left at the origin, so the source's X position is also its distance from the listener.
        GameObject.Create("ears").AddComponent<AudioListener>();
        AudioSource source = Source(AudioClip.Create("hum", 5f));
        source.Transform.Position = new Vector3(distance, 0f, 0f);
        source.RolloffMode = mode;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.SpatialBlend = blend;
        source.Volume = 0.8f;
        source.Play();
        _host.Frames(1);
        Assert.Equal(0.8f * expected, source.EffectiveVolume, 4);
        Assert.Equal(blend, source.Pan, 4); // the sound is straight to the listener's right
    }

    /// <summary>
    /// Accepts each sound and does nothing with it, so an allocation measured with it comes from
    /// the engine and not from the backend.
    /// </summary>
    private sealed class QuietBackend : IAudioBackend
    {
        private int _next;

        public int Start(AudioClip clip, AudioVoiceKind kind, float startTime, in AudioVoiceParams p) => _next++;

        public void Update(int voice, in AudioVoiceParams p)
        {
        }

        public void Seek(int voice, float time)
        {
        }

        public void SetPaused(int voice, bool paused)
        {
        }

        public void Stop(int voice)
        {
        }

        public void EndFrame()
        {
        }
    }

    /// <summary>
    /// Writes starts, seeks, pauses and stops down as text, in order. Voices are numbered from 0 in
    /// the order they are accepted, and these numbers appear in the expected texts.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, AudioVoiceParams> Last = new();
        /// <summary>
        /// While set, a start is still logged but returns -1 and uses up no voice number.
        /// </summary>
        public bool Refuse;
        private int _next;

        public int Start(AudioClip clip, AudioVoiceKind kind, float startTime, in AudioVoiceParams p)
        {
            Calls.Add($"start {clip.Name} {kind} {startTime:0.##}");
            if (Refuse)
            {
                return -1;
            }

            Last[_next] = p;
            return _next++;
        }

        /// <summary>
        /// Not logged, as it would fill the list between the calls being compared; only the latest
        /// values per voice are kept.
        /// </summary>
        public void Update(int voice, in AudioVoiceParams p) => Last[voice] = p;

        public void Seek(int voice, float time) => Calls.Add($"seek {voice} {time:0.##}");

        public void SetPaused(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void EndFrame()
        {
        }
    }

    [Fact]
    public void A_backend_mirrors_the_engine_timing_and_a_new_backend_takes_over_playing_sounds()
    {
        var backend = new RecordingBackend();
        AudioEngine.Backend = backend;
        AudioSource source = Source(AudioClip.Create("loop", 1f));
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(AudioClip.Create("pop", 0.2f));
        // The starts are checked after a frame has run. The loop becomes voice 0 and the one-shot
        // voice 1, the numbers used in the calls below.
        _host.Frames(1);
        Assert.Equal(["start loop Stream 0", "start pop OneShot 0"], backend.Calls);
        Assert.Equal(0.5f, backend.Last[0].Volume);
        Assert.True(backend.Last[0].Loop);

        source.Time = 0.4f;
        source.Pause();
        // The state of a pause is sent once, so the two paused frames add no further calls.
        _host.Frames(2);
        // The one-shot had played 0.1 of its 0.2 s before the pause, so the next frame ends it,
        // and it is stopped without being resumed first.
        source.UnPause();
        _host.Frames(1);
        // The pause holds the one-shot too; it ends on the first frame after the pause.
        Assert.Equal(["seek 0 0.4", "pause 0 True", "pause 1 True", "stop 1", "pause 0 False"], backend.Calls.Skip(2));

        var next = new RecordingBackend();
        // The loop stood at 0.5 s, and the new backend gets it on the next frame at 0.6, not from
        // the beginning: the position is kept by the engine, not by the device.
        AudioEngine.Backend = next;
        _host.Frames(1);
        Assert.Equal(["start loop Stream 0.6"], next.Calls);

        // A clip the device cannot play stays silent without being retried every frame.
        next.Refuse = true;
        AudioSource broken = Source(AudioClip.Create("broken", 1f), "broken");
        broken.Play();
        _host.Frames(3);
        Assert.Single(next.Calls, c => c.StartsWith("start broken"));
        // The engine goes on timing a sound the backend has refused, so the source still counts as
        // playing after 0.3 of its 1 s.
        Assert.True(broken.IsPlaying);
        source.Stop();
        // No frame runs between Stop and this check, so the stop must reach the backend directly.
        Assert.Equal("stop 0", next.Calls[^1]);
    }

    [Fact]
    public void Music_cross_fades_between_tracks()
    {
        var calm = AudioClip.Create("calm", 60f);
        var deep = AudioClip.Create("deep", 60f);
        Music.Play(calm, fadeSeconds: 1f, volume: 0.8f, startTime: 10f);
        Assert.Equal(10f, Music.Time);
        _host.Frames(5);
        // Half of the 1 s fade has passed. FadeLevel runs from 0 to 1 and does not include the
        // volume of 0.8.
        Assert.Equal(0.5f, Music.FadeLevel, 4);
        Assert.Equal(10.5f, Music.Time, 3);

        Music.Play(deep, fadeSeconds: 1f);
        Assert.Same(deep, Music.Current);
        _host.Frames(5);
        // The old track stays in the count while it fades out, although Current and FadeLevel
        // already describe the new one.
        Assert.Equal(2, Music.TrackCount);
        Assert.Equal(0.5f, Music.FadeLevel, 4);
        // With the five frames before, this makes 1.1 s, one step more than the fade needs, and
        // the old track has been dropped.
        _host.Frames(6);
        Assert.Equal(1, Music.TrackCount);
        Assert.Equal(1f, Music.FadeLevel);

        Music.Stop(0.5f);
        // Current is cleared at once, while the track itself is kept until its 0.5 s fade-out is
        // over.
        Assert.Null(Music.Current);
        _host.Frames(6);
        Assert.Equal(0, Music.TrackCount);
    }

    [Fact]
    public void Playing_on_awake_and_disabling_stop_the_source()
    {
        var go = new GameObject("radio");
        // Inactive while it is set up, so the clip is in place when activation starts it.
        // PlayOnAwake is left untouched, which shows that it is on by default.
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("song", 10f);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        _host.Frames(2);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        using var cap = Log.Capture();
        // Playing on an inactive object starts nothing and leaves a log line instead of throwing.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(cap.Lines, l => l.Message.Contains("cannot play"));
    }

    // A minimal PCM WAV file: 16-bit mono.
    private static byte[] Wav(int sampleRate, int channels, int frames)
    {
        // 16-bit samples take 2 bytes each. The bytes after the header stay zero, which is
        // silence.
        int dataBytes = frames * channels * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes of the file, so it is the remaining 36 header
        // bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format 1 is plain PCM. The damage cases overwrite the fields from here on by their
        // offsets, so the layout must not shift.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        // Bytes per second: 22050 mono samples of 2 bytes make 44100. This and the frame size two
        // bytes wide further on have to agree with rate, channels and bits.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        return b;
    }

    // Two Ogg pages: a Vorbis identification packet, and a last page carrying the total sample count.
    private static byte[] Ogg(int sampleRate, int channels, long samples)
    {
        var stream = new MemoryStream();
        // Writes one page with a single segment. Its length is stored in one byte, and Ogg reads
        // 255 as "continued", so a packet must be shorter than that; those used here have 30 and
        // 40 bytes. Header fields not set, the checksum among them, stay zero.
        void Page(long granule, byte[] packet)
        {
            var h = new byte[27];
            "OggS"u8.CopyTo(h);
            BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
            h[26] = 1;
            stream.Write(h);
            stream.WriteByte((byte)packet.Length);
            stream.Write(packet);
        }

        var ident = new byte[30];
        // Type 1 marks the identification packet. The name fills the next six bytes and a
        // four-byte version of 0 follows, which puts the channel count at offset 11.
        ident[0] = 1;
        "vorbis"u8.CopyTo(ident.AsSpan(1));
        ident[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), sampleRate);
        Page(0, ident);
        // The packet holds no audio. The page's sample count alone gives the length: 132300 /
        // 44100 = 3 s.
        Page(samples, new byte[40]);
        return stream.ToArray();
    }

    [Fact]
    public void Clips_load_their_length_from_wav_and_ogg_headers_by_safe_names_only()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.Combine("sfx"));
        // 11025 frames at 22050 per second last 0.5 s.
        File.WriteAllBytes(dir.Combine("beep.wav"), Wav(22050, 1, 11025));
        File.WriteAllBytes(dir.Combine("sfx", "theme.ogg"), Ogg(44100, 2, 44100 * 3));
        File.WriteAllBytes(dir.Combine("junk.wav"), "not audio"u8.ToArray());
        AudioClips.Directory = dir.Path;
        using var cap = Log.Capture();

        // A name without an extension finds beep.wav, and a second load returns the same instance,
        // not an equal copy.
        AudioClip? beep = AudioClips.Load("beep");
        Assert.NotNull(beep);
        Assert.Equal(0.5f, beep.Length, 5);
        Assert.Equal(1, beep.Channels);
        Assert.Equal(22050, beep.Frequency);
        Assert.Same(beep, AudioClips.Load("beep"));

        AudioClip? theme = AudioClips.Load("sfx/theme.ogg");
        Assert.NotNull(theme);
        Assert.Equal(3f, theme.Length, 5);
        Assert.Equal(2, theme.Channels);
        Assert.Equal(dir.Combine("sfx", "theme.ogg"), theme.FilePath);

        // These would step out of the folder, name a root or drive, use a backslash or be empty.
        // There are six, each asked for once, and the count of "is not allowed" lines at the end
        // must be kept in step with this list.
        foreach (string bad in new[] { "../beep", "/etc/passwd", "sfx/../../x", "a\\b", "", "c:x" })
        {
            Assert.Null(AudioClips.Load(bad));
        }

        Assert.Null(AudioClips.Load("junk"));
        Assert.Null(AudioClips.Load("missing"));
        // The second request for a missing clip must not log again.
        Assert.Null(AudioClips.Load("missing"));
        Assert.Single(cap.Lines, l => l.Message.Contains("'missing' not found"));
        Assert.Single(cap.Lines, l => l.Message.Contains("junk.wav could not be read"));
        Assert.Equal(6, cap.Lines.Count(l => l.Message.Contains("is not allowed")));
    }

    [Theory]
    [InlineData("cut short", "WAV data chunk declares")]
    [InlineData("format chunk cut", "WAV format chunk runs past the end of the file")]
    [InlineData("unknown format", "WAV format 85 cannot be decoded")]
    [InlineData("no channels", "WAV header gives 0 channels")]
    [InlineData("rate zero", "WAV header gives a sample rate of 0 Hz")]
    [InlineData("odd bits", "WAV header gives 12 bits per sample for format 1")]
    [InlineData("sizes disagree", "WAV header sizes disagree")]
    [InlineData("no samples", "WAV file without samples")]
    [InlineData("chunk past the end", "WAV chunk 'LIST' runs past the end of the file")]
    public void A_damaged_wav_is_refused_with_one_line_naming_the_file(string damage, string problem)
    {
        using var dir = new TempDirectory();
        // 100 frames give 200 data bytes and a file of 244 bytes, the sizes the cuts below work
        // from.
        byte[] wav = Wav(22050, 1, 100);
        switch (damage)
        {
            case "cut short":
                // Keeps the whole header but only 16 of the 200 data bytes it declares.
                wav = wav[..60];
                break;
            case "format chunk cut":
                // Ends inside the format chunk, whose 16 bytes run from offset 20 to 36.
                wav = wav[..30];
                break;
            case "unknown format":
                BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 85);
                break;
            case "no channels":
                BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 0);
                break;
            case "rate zero":
                BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 0);
                break;
            case "odd bits":
                BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 12);
                break;
            case "sizes disagree":
                // One channel of 16 bits needs 2 bytes per frame, so 4 contradicts the other
                // fields.
                BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 4);
                break;
            case "no samples":
                // The declared size is set to 0 along with the cut; otherwise the file would be
                // reported as cut short.
                wav = wav[..44];
                BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 0);
                break;
            // The size bytes FF FF 00 00 read as 65535 in little-endian order.
            case "chunk past the end":
                // A chunk between the format and the samples that claims more than the file holds.
                wav = [.. wav[..36], .. "LIST"u8.ToArray(), 0xFF, 0xFF, 0, 0, .. wav[36..]];
                break;
        }

        File.WriteAllBytes(dir.Combine("bad.wav"), wav);
        AudioClips.Directory = dir.Path;
        using var cap = Log.Capture();

        Assert.Null(AudioClips.Load("bad"));
        // Loading again must fail the same way without a second line, which Assert.Single below
        // confirms.
        Assert.Null(AudioClips.Load("bad"));

        Assert.Contains("bad.wav could not be read (" + problem, Assert.Single(cap.Lines).Message);
    }

    [Fact]
    public void Steady_state_audio_allocates_nothing()
    {
        GameObject.Create("ears").AddComponent<AudioListener>();
        AudioEngine.Backend = new QuietBackend();
        AudioSource source = Source(AudioClip.Create("loop", 1f));
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.Play();
        // Shorter than one frame, so one-shots begin and end throughout the run and starting them
        // is measured too.
        var pop = AudioClip.Create("pop", 0.05f);
        Music.Play(AudioClip.Create("calm", 30f), 0.5f);
        // The first 4 s are warm-up: the 0.5 s music fade completes, the loop wraps several times
        // and storage filled on first use is in place.
        for (int i = 0; i < 40; i++)
        {
            source.PlayOneShot(pop);
            AudioEngine.PlayOneShot(pop);
            _host.Frames(1);
        }

        long before = ThreadAllocations.Start();
        // Together with the warm-up this is 14 s, so the 30 s music track does not end during the
        // measurement.
        for (int i = 0; i < 100; i++)
        {
            source.PlayOneShot(pop);
            AudioEngine.PlayOneShot(pop);
            _host.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
