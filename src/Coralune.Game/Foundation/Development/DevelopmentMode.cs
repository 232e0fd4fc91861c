namespace Coralune.Game.Foundation;

/// <summary>
/// Whether the development aids that are not part of the game are active (the frame counter): on in Debug builds and
/// with --dev, off in Release otherwise. The debug keys (K, H, F1, L and the dive's keys) work in every build.
/// </summary>
public static class DevelopmentMode
{
#if DEBUG
    public static bool Enabled { get; set; } = true;
#else
    public static bool Enabled { get; set; }
#endif

    /// <summary>
    /// A scene the start-up opens instead of its own choice, once, for looking at it (--scene); none for the normal
    /// start. A location scene opens with its location selected, so the dive starts there.
    /// </summary>
    public static string? SceneToOpen { get; set; }

    /// <summary>
    /// Location scenes open as the older timed level run, for looking at it (--level-mode): the water surface, the
    /// breath meter with its oxygen tanks, and the stars, counters and popups of a level on the dive's HUD.
    /// </summary>
    public static bool LevelMode { get; set; }

    /// <summary>
    /// With <see cref="SceneToOpen"/> (--quest): the quest kind the opened location gets, forced and started at the
    /// location's difficulty for that kind, once; none leaves the quests as they are.
    /// </summary>
    public static QuestType? QuestToForce { get; set; }
}
