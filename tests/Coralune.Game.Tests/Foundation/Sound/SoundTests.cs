/*
 * Covers the AudioSystem singleton with its one-shot sounds, and the volume fade and random start
 * of MusicController, in a headless host with 0.1 s frames. Music tests go through MakeMusic,
 * which swaps the shared random source for a fixed one and wakes the controller only when it is
 * fully set up. Since that random source is global, Dispose puts back the one found before the
 * test.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class SoundTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    /// <summary>
    /// Captured as the test object is created, before MakeMusic can replace the shared source.
    /// </summary>
    private readonly IRandomSource _previousRandom = RandomSource.Shared;

    public SoundTests()
    {
        _host.Scene("Start", _ => { });
        _host.Start();
    }

    public void Dispose()
    {
        RandomSource.Shared = _previousRandom;
        _host.Dispose();
    }

    [Fact]
    public void The_sound_singleton_survives_loads_loads_its_shipped_clips_and_overlaps_one_shots()
    {
        // As the desktop backend leaves it: the clip folder named "audio" inside the content folder.
        AudioClips.Directory = Path.Combine(AppContext.BaseDirectory, "content", "audio");
        Assert.False(AudioSystem.Inited);

        var go = new GameObject("Audio");
        AudioSystem audio = go.AddComponent<AudioSystem>();
        Assert.Same(audio, AudioSystem.I);
        Assert.True(AudioSystem.Inited);

        AudioClip?[] clips =
        [
            audio.GemCollectedSound, audio.CollectArtefactByBaloon, audio.DashFirstStepSound, audio.DashSecondStepSound,
            audio.CompleteQuestSound, audio.OpenChestSound, audio.CorrectWiresConnectionSound, audio.IncorrectWiresConnectionSound,
        ];
        // A clip that failed to load is null and throws here, so this checks presence as well as a
        // length from 0.05 to 1 s.
        Assert.All(clips, c => Assert.InRange(c!.Length, 0.05f, 1f));
        Assert.All(GameSounds.All, name => Assert.NotNull(AudioClips.Load(name)));

        // Two sounds in the same frame, one of them twice: all three sound together.
        audio.PlaySoundOneShot(audio.GemCollectedSound);
        audio.PlaySoundOneShot(audio.GemCollectedSound);
        audio.PlaySoundOneShot(audio.OpenChestSound);
        // A null clip is accepted and adds nothing: four calls, three sounds.
        audio.PlaySoundOneShot(null);
        Assert.Equal(3, audio.soundAudioSource!.OneShotCount);

        // The object outlives the scene it was created in; only destroying it, with a frame for
        // that to take effect, clears Inited.
        SceneManager.LoadScene("Start");
        _host.Frames(1);
        Assert.True(AudioSystem.Inited);

        GameObject.Destroy(go);
        _host.Frames(1);
        Assert.False(AudioSystem.Inited);
    }

    /// <summary>
    /// While the fade runs, the expected volume is volume × (frames − 1) × 0.1 / fadeTime, since
    /// the first step sets 0. Five frames give 0.5 × 4 × 0.1 / 1 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 10, 0.45f)] // ten frames of 0.1 s end one step short: 0.9 of the target
    [InlineData(1f, 0.5f, 30, 0.45f)] // and stay there
    [InlineData(1f, 0.5f, 1, 0f)] // the first step sets 0
    [InlineData(1f, 0.5f, 5, 0.2f)]
    [InlineData(0f, 0.5f, 10, 0f)] // no fade time: silent
    public void Music_fades_in_from_silence_and_stops_one_step_short(float fadeTime, float volume, int frames, float expected)
    {
        MusicController music = MakeMusic(fadeTime, volume, 30f, new FixedRandom(0.5f));
        // MakeMusic gave the source its target volume; waking the controller has already taken it
        // down to 0.
        Assert.Equal(0f, music.Source!.Volume);

        _host.Frames(frames);
        Assert.Equal(expected, music.Source.Volume, 4);
    }

    [Fact]
    public void Music_starts_at_a_random_point_short_of_the_clip_end_and_its_fade_stops_with_it()
    {
        MusicController music = MakeMusic(1f, 1f, 30f, new FixedRandom(0.25f));
        // A quarter of the 30 s clip is 7.5 s.
        Assert.Equal(7.5f, music.Source!.Time, 3);
        Assert.True(music.Source.IsPlaying);

        MusicController atEnd = MakeMusic(1f, 1f, 30f, new FixedRandom(1f));
        // A roll of 1 would land on the very end at 30 s, so the start must be held just below it.
        Assert.InRange(atEnd.Source!.Time, 29f, 29.99f);

        _host.Frames(3);
        float before = music.Source.Volume;
        // Only the controller is destroyed. Its source stays and keeps the volume it had, while
        // the other controller's fade runs on.
        GameObject.DestroyImmediate(music);
        _host.Frames(3);
        Assert.Equal(before, music.Source.Volume);
        Assert.True(atEnd.Source.Volume > before);
    }

    private static MusicController MakeMusic(float fadeTime, float volume, float clipLength, IRandomSource random)
    {
        RandomSource.Shared = random;
        var go = new GameObject("Music");
        // The object is inactive while it is assembled, so the controller wakes at SetActive(true)
        // with its source, target volume and fade time in place. The random source is set earlier
        // still, because the start point is drawn from it.
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("theme", clipLength);
        source.Loop = true;
        source.Volume = volume;
        MusicController music = go.AddComponent<MusicController>();
        music.Source = source;
        music.changeVolumeTime = fadeTime;
        go.SetActive(true);
        return music;
    }

    private sealed class FixedRandom(float t) : IRandomSource
    {
        public float Value => t;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        /// <summary>
        /// Runs linearly from the minimum at t = 0 to the maximum itself at t = 1; the integer
        /// overload ignores t and gives its minimum.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * t);
    }
}
