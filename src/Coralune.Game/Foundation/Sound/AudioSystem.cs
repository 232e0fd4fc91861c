using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>
/// The sound singleton of the start-up scene: it survives scene loads and plays the game's named one-shot sounds on
/// one shared source, where they overlap each other. Callers reach it through <see cref="I"/>.
/// </summary>
public sealed class AudioSystem : Behaviour
{
    public AudioSource? soundAudioSource;

    /// <summary>An artefact is collected in the dive; the wallet of the meta screens grows.</summary>
    public AudioClip? GemCollectedSound;

    /// <summary>An artefact is lifted away by the balloon.</summary>
    public AudioClip? CollectArtefactByBaloon;

    public AudioClip? DashFirstStepSound;

    public AudioClip? DashSecondStepSound;

    public AudioClip? CompleteQuestSound;

    public AudioClip? OpenChestSound;

    public AudioClip? CorrectWiresConnectionSound;

    public AudioClip? IncorrectWiresConnectionSound;

    static AudioSystem() => EngineLoop.RegisterReset(static () => I = null);

    /// <summary>The current sound singleton (the last one created), or null before its object exists.</summary>
    public static AudioSystem? I { get; private set; }

    /// <summary>Whether <see cref="I"/> refers to a live object.</summary>
    public static bool Inited => Alive(I);

    /// <summary>Plays the clip once on the shared source, over whatever already plays there. An unset clip is skipped.</summary>
    public void PlaySoundOneShot(AudioClip? clip)
    {
        if (clip is null || !Alive(soundAudioSource))
        {
            return;
        }

        soundAudioSource.PlayOneShot(clip);
    }

    protected override void Awake()
    {
        GameObject.MarkPersistent();
        I = this;
        if (!Alive(soundAudioSource))
        {
            soundAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        }

        LoadMissingClips();
    }

    /// <summary>Fills every clip the scene left unset with the game's own sound of that role.</summary>
    public void LoadMissingClips()
    {
        GameSounds.UseSoundsFolder();
        GemCollectedSound ??= AudioClips.Load(GameSounds.GemCollected);
        CollectArtefactByBaloon ??= AudioClips.Load(GameSounds.CollectArtefactByBalloon);
        DashFirstStepSound ??= AudioClips.Load(GameSounds.DashFirstStep);
        DashSecondStepSound ??= AudioClips.Load(GameSounds.DashSecondStep);
        CompleteQuestSound ??= AudioClips.Load(GameSounds.CompleteQuest);
        OpenChestSound ??= AudioClips.Load(GameSounds.OpenChest);
        CorrectWiresConnectionSound ??= AudioClips.Load(GameSounds.CorrectWiresConnection);
        IncorrectWiresConnectionSound ??= AudioClips.Load(GameSounds.IncorrectWiresConnection);
    }
}
