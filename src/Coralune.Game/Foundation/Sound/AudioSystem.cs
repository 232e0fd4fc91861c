using Coralune.Engine;
using Coralune.Engine.Audio;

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

/// <summary>
/// The game's sound files, by clip name. They live in content/sounds; <see cref="UseSoundsFolder"/> points the engine's
/// clip loader there, beside the folder the audio backend named.
/// </summary>
public static class GameSounds
{
    public const string FolderName = "sounds";

    public const string GemCollected = "gem_collected";
    public const string CollectArtefactByBalloon = "collect_artefact_balloon";
    public const string DashFirstStep = "dash_first_step";
    public const string DashSecondStep = "dash_second_step";
    public const string CompleteQuest = "complete_quest";
    public const string OpenChest = "open_chest";
    public const string CorrectWiresConnection = "wires_correct";
    public const string IncorrectWiresConnection = "wires_incorrect";

    /// <summary>The popups' show and hide sounds.</summary>
    public const string PopupShow = "popup_show";
    public const string PopupHide = "popup_hide";

    /// <summary>Every clip name the game ships.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        GemCollected, CollectArtefactByBalloon, DashFirstStep, DashSecondStep, CompleteQuest, OpenChest,
        CorrectWiresConnection, IncorrectWiresConnection, PopupShow, PopupHide,
    ];

    /// <summary>
    /// Makes <see cref="AudioClips"/> read from the content's sounds folder: the folder of that name beside the current
    /// clip folder (content/audio becomes content/sounds). Nothing changes when it does not exist or is already in use.
    /// </summary>
    public static void UseSoundsFolder()
    {
        string current = Path.GetFullPath(AudioClips.Directory);
        if (string.Equals(Path.GetFileName(current.TrimEnd(Path.DirectorySeparatorChar)), FolderName, StringComparison.Ordinal))
        {
            return;
        }

        string? content = Path.GetDirectoryName(current.TrimEnd(Path.DirectorySeparatorChar));
        if (content is null)
        {
            return;
        }

        string sounds = Path.Combine(content, FolderName);
        if (Directory.Exists(sounds))
        {
            AudioClips.Directory = sounds;
        }
    }
}
