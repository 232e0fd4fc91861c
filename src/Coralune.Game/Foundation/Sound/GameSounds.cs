using Coralune.Engine;
using Coralune.Engine.Audio;

namespace Coralune.Game.Foundation;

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

    public const string CoinCollected = "coin_collected";
    public const string Magnet = "magnet";
    public const string BubbleGunLoop = "bubble_gun_loop";

    /// <summary>The sonar's pulse going out.</summary>
    public const string SonarPing = "sonar_ping";

    /// <summary>A target answering the sonar, from its HUD marker.</summary>
    public const string SonarTarget = "sonar_target";

    /// <summary>The found-artefact card of the older level mode opening.</summary>
    public const string ArtefactFound = "artefact_found";

    /// <summary>The level win screen's score multiplied.</summary>
    public const string ScoreMultiply = "score_multiply";

    /// <summary>The pops of bubbles dying, one picked at random per pop.</summary>
    public static readonly IReadOnlyList<string> BubblePops = ["bubble_pop_1", "bubble_pop_2", "bubble_pop_3"];

    /// <summary>A museum income coin landing by its stand, one picked at random per coin.</summary>
    public static readonly IReadOnlyList<string> IncomeDrops = ["income_drop_1", "income_drop_2"];

    /// <summary>A museum income coin taking off for the top bar, one picked at random per coin.</summary>
    public static readonly IReadOnlyList<string> IncomeCollects = ["income_collect_1", "income_collect_2"];

    /// <summary>The water splashing round the diver's fins on a hard kick, one picked at random per splash.</summary>
    public static readonly IReadOnlyList<string> Splashes = ["puddle_splash_1", "puddle_splash_2", "puddle_splash_3"];

    /// <summary>The popups' show and hide sounds.</summary>
    public const string PopupShow = "popup_show";
    public const string PopupHide = "popup_hide";

    /// <summary>A restoration game's completion chime.</summary>
    public const string RestoreComplete = "restore_complete";

    /// <summary>The cleaning brush scrubbing the artefact (looped while it paints).</summary>
    public const string RestoreBrushLoop = "restore_brush_loop";

    /// <summary>Dirt flakes lifting off the artefact.</summary>
    public const string RestoreFlakes = "restore_flakes";

    /// <summary>A cloth piece torn off an artefact.</summary>
    public const string ClothTear = "cloth_tear";

    /// <summary>A puzzle part settling into its slot.</summary>
    public const string PuzzlePlace = "puzzle_place";

    /// <summary>The restoration hammer's blow.</summary>
    public const string HammerStrike = "hammer_strike";

    /// <summary>Crust pieces falling off an artefact.</summary>
    public const string CrustCrumble = "crust_crumble";

    /// <summary>Every clip name the game ships.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        GemCollected, CollectArtefactByBalloon, DashFirstStep, DashSecondStep, CompleteQuest, OpenChest,
        CorrectWiresConnection, IncorrectWiresConnection, PopupShow, PopupHide, CoinCollected, Magnet, BubbleGunLoop,
        SonarPing, SonarTarget, ArtefactFound, ScoreMultiply,
        RestoreComplete, RestoreBrushLoop, RestoreFlakes,
        ClothTear, PuzzlePlace, HammerStrike, CrustCrumble,
        .. BubblePops,
        .. IncomeDrops,
        .. IncomeCollects,
        .. Splashes,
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
