using Coralune.Engine.Async;
using Coralune.Game.Foundation;

namespace Coralune;

/// <summary>What the executable was started with, parsed once and readable by the rest of the program.</summary>
public sealed class LaunchOptions
{
    /// <summary>The options of this run (defaults until <see cref="Program.Main"/> has parsed the command line).</summary>
    public static LaunchOptions Current { get; set; } = new();

    public string? DataDirectory { get; init; }

    /// <summary>The mode asked for with --mode; null means "take it from content/settings.json".</summary>
    public MetaGameplayType? Mode { get; init; }

    /// <summary>The mode in force: --mode, else the settings file, else normal.</summary>
    public MetaGameplayType EffectiveMode { get; set; } = MetaGameplayType.NORMAL;

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public float? FixedDelta { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>--fps: the window's frame rate regardless of the game (0 uncapped); null leaves it to the game.</summary>
    public int? TargetFrameRate { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>--dev: development aids on in a Release build.</summary>
    public bool Development { get; init; }

    /// <summary>--scene: the scene opened right after the start-up instead of the game's own choice.</summary>
    public string? Scene { get; init; }

    /// <summary>--level-mode: location scenes open as the older timed level run.</summary>
    public bool LevelMode { get; init; }

    /// <summary>--quest: the quest kind forced and started on the location opened with --scene.</summary>
    public QuestType? Quest { get; init; }

    /// <summary>--download-rate: bytes per second for copies from the local content folder; null leaves the settings' rate.</summary>
    public int? DownloadRate { get; init; }

    /// <summary>--demo: the engine demonstration scene instead of the game.</summary>
    public bool Demo { get; init; }
}
