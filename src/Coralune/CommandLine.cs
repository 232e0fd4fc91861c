/*
 * Turns the argument list into a LaunchOptions in one left-to-right pass, or stops at the first
 * bad argument with null and a message. Parse splits off an inline value, deals with the flags,
 * then finds a value for the option and checks it in a switch, with the small helpers at the end.
 * Results wait in locals until the loop is over, so a failed parse hands out nothing half filled
 * and a repeated option keeps its last value. SceneProblem stands apart from Parse because it
 * needs the list of registered scenes, which the arguments alone cannot give.
 */
using System.Globalization;
using Coralune.Engine.Async;
using Coralune.Game.Foundation;

namespace Coralune;

/// <summary>Parses the executable's options; every option takes its value as the next argument or after '='.</summary>
public static class CommandLine
{
    /// <summary>
    /// The closing quotes set the left margin that is stripped from each line, so the text must
    /// stay indented at least that far. The defaults and option names here are plain text: change
    /// them together with the locals and the switch in Parse.
    /// </summary>
    public const string Usage = """
        Usage: Coralune [options]

          --data-dir DIR          where saves and Player.log go (default $XDG_DATA_HOME/Coralune or ~/.local/share/Coralune);
                                  one game at a time per folder
          --mode normal|casual    meta-game mode (default: "metaGameplayType" in content/settings.json)
          --frames N              quit cleanly after N frames
          --screenshot PATH       write a PNG of the last frame to PATH before quitting
          --fixed-delta SECONDS   advance every frame by exactly SECONDS (deterministic runs)
          --width W, --height H   window size in pixels (default 1280x720)
          --fps N                 aim for N frames per second whatever the game asks (0: uncapped, for measuring)
          --dev                   development aids on (the frame counter); always on in Debug builds
          --scene NAME            open the registered scene NAME (a location scene by its scene name) right after
                                  the start-up, for looking at it
          --level-mode            open the location (--scene NAME, else the first location scene) as the older
                                  timed level run: breath meter, oxygen tanks, stars, counters and level popups
          --quest TYPE            with --scene: the opened location's quest of kind TYPE (CONNECT_WIRES or
                                  COLLECTI_ARTIFACTS) is set and started, at the location's difficulty for that kind
          --download-rate BYTES   copy streamed content from the local catalog folder at most BYTES per second
                                  (instead of "contentDelivery" in content/settings.json), to watch the download screen
          --demo                  open the engine demonstration scene instead of the game
          --help                  print this text

        Keys: K, H, F1 and L are the debug keys in every build (chest keys, a toggled object, the start-up scene
        again, the saved dive location again); N wins the level at once in the older level mode. F11 or Alt+Enter toggles fullscreen; Escape or the window's close button quits (so do SIGTERM,
        SIGINT and SIGHUP), with the quit save.
        """;

    /// <summary>The parsed options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        // Null in these locals means "not given" and is passed on as such in LaunchOptions, so the
        // reader of the options can tell a missing --fps from --fps 0. Only the window size has
        // its default filled in here.
        string? dataDir = null, screenshot = null, scene = null;
        QuestType? quest = null;
        MetaGameplayType? mode = null;
        int? frames = null;
        float? fixedDelta = null;
        int width = 1280, height = 720;
        int? fps = null;
        int? downloadRate = null;
        bool help = false, dev = false, demo = false;
        bool levelMode = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // The first '=' splits the argument, so "--data-dir=a=b" gives the name "--data-dir"
            // and the value "a=b". An index above 2 demands at least one character after the
            // dashes; "--=x" stays whole and ends as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (name is "--help" or "-h")
            {
                // Parsing goes on after --help, so a bad option later in the list still returns an
                // error instead of the help flag.
                help = true;
                continue;
            }

            // The older level mode, a flag of its own.
            if (name is "--level-mode")
            {
                levelMode = true;
                continue;
            }

            if (name is "--dev" or "--demo")
            {
                // One branch serves both flags; |= keeps a flag set earlier when the other one
                // comes by.
                dev |= name == "--dev";
                demo |= name == "--demo";
                continue;
            }

            // The name is checked before a value is looked for, so a mistyped last option is
            // reported as unknown, not as lacking a value. An option that takes a value must be
            // listed both here and in the switch: with no case there, its value would be read and
            // silently dropped.
            if (name is not ("--data-dir" or "--mode" or "--frames" or "--screenshot" or "--fixed-delta" or "--width" or "--height" or "--fps" or "--scene" or "--quest" or "--download-rate"))
            {
                error = $"Unknown option \"{arg}\".";
                return null;
            }

            // "--scene=" leaves an empty string here, not null, so the next argument is not taken
            // in its place; the check of the option then judges the empty text.
            string? value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"Option {name} needs a value.";
                    return null;
                }

                // Advancing i uses the argument up, so the loop does not read it again as an
                // option. It is taken whatever it looks like: "--scene --dev" asks for a scene
                // called "--dev".
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    if (!NonEmpty(name, value, out error))
                    {
                        return null;
                    }

                    // Checked while parsing, so an impossible folder is reported as an option
                    // error before a LaunchOptions exists.
                    if (DataDirectoryProblem(value) is { } problem)
                    {
                        error = $"--data-dir \"{value}\": {problem}.";
                        return null;
                    }

                    dataDir = value;
                    break;
                case "--scene":
                    if (!NonEmpty(name, value, out error))
                    {
                        return null;
                    }

                    scene = value;
                    break;
                case "--quest":
                    quest = ParseQuest(value);
                    if (quest is null)
                    {
                        error = $"--quest takes {QuestNames()}, not \"{value}\".";
                        return null;
                    }

                    break;
                case "--screenshot":
                    if (!NonEmpty(name, value, out error))
                    {
                        return null;
                    }

                    screenshot = value;
                    break;
                case "--mode":
                    // Lowering the case first lets "Casual" and "CASUAL" match. Other words,
                    // numbers included, become null and are refused below.
                    mode = value.ToLowerInvariant() switch
                    {
                        "normal" => MetaGameplayType.NORMAL,
                        "casual" => MetaGameplayType.CASUAL,
                        _ => null,
                    };
                    if (mode is null)
                    {
                        error = $"--mode takes normal or casual, not \"{value}\".";
                        return null;
                    }

                    break;
                case "--frames":
                    // The out parameter is a plain int while frames is nullable, hence the extra
                    // local. Width and height are plain ints and are written directly; a failed
                    // check overwrites them, but Parse then returns null and the bad size goes
                    // nowhere.
                    if (!PositiveInt(name, value, 1, int.MaxValue, out int n, out error))
                    {
                        return null;
                    }

                    frames = n;
                    break;
                case "--width":
                    if (!PositiveInt(name, value, 64, 16384, out width, out error))
                    {
                        return null;
                    }

                    break;
                case "--height":
                    if (!PositiveInt(name, value, 64, 16384, out height, out error))
                    {
                        return null;
                    }

                    break;
                case "--fps":
                    // The lower bound is 0 here, unlike the other whole-number options, because 0
                    // is a valid request: no cap.
                    if (!PositiveInt(name, value, 0, 1000, out int rate, out error))
                    {
                        return null;
                    }

                    fps = rate;
                    break;
                case "--download-rate":
                    if (!PositiveInt(name, value, 1, int.MaxValue, out int bytes, out error))
                    {
                        return null;
                    }

                    downloadRate = bytes;
                    break;
                case "--fixed-delta":
                    // The invariant culture makes "0.02" read the same on every system, and an
                    // exponent such as "2e-2" is accepted too. The IsFinite test is needed for
                    // NaN, which would slip through both comparisons since each is false for it.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) || !float.IsFinite(d) || d <= 0f || d > 1f)
                    {
                        error = $"--fixed-delta takes seconds above 0 and at most 1, not \"{value}\".";
                        return null;
                    }

                    fixedDelta = d;
                    break;
            }
        }

        // Checked after the loop so that --quest may come before --scene as well as after it.
        if (quest is not null && scene is null)
        {
            error = "--quest needs --scene: it sets the quest of the location opened.";
            return null;
        }

        return new LaunchOptions
        {
            DataDirectory = dataDir,
            Mode = mode,
            Frames = frames,
            ScreenshotPath = screenshot,
            FixedDelta = fixedDelta,
            Width = width,
            Height = height,
            TargetFrameRate = fps,
            ShowHelp = help,
            Development = dev,
            Demo = demo,
            Scene = scene,
            LevelMode = levelMode,
            Quest = quest,
            DownloadRate = downloadRate,
        };
    }

    /// <summary>
    /// Why <paramref name="directory"/> cannot be a data folder (it, or a folder it would sit in, is a file), or null.
    /// Folders that do not exist yet are fine: they are created.
    /// </summary>
    public static string? DataDirectoryProblem(string directory)
    {
        string full;
        try
        {
            // A relative path has no full chain of parents to walk, so it is made absolute first.
            // An empty string or a malformed path throws here and becomes a message.
            full = Path.GetFullPath(directory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path (" + e.Message + ")";
        }

        // Walks from the folder itself towards the root until something exists. For /a/b/c where
        // /a/b is a file, c does not exist, so the next step finds b and names it as the obstacle.
        for (string? at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            // The nearest existing folder settles it: whatever lies above a folder is a folder
            // too, and the missing levels below can be created.
            if (Directory.Exists(at))
            {
                return null;
            }

            if (File.Exists(at))
            {
                return at == full ? "that is a file, not a folder" : at + " is a file, not a folder";
            }
        }

        return null;
    }

    /// <summary>Why --scene cannot open <paramref name="scene"/> (the build has no such scene), or null.</summary>
    public static string? SceneProblem(string scene, IReadOnlyList<string> registeredScenes)
    {
        ArgumentNullException.ThrowIfNull(registeredScenes);
        // The name must match exactly, upper and lower case included. The message lists the
        // registered names in quotes so the right one can be copied.
        return registeredScenes.Contains(scene)
            ? null
            : $"--scene \"{scene}\": no such scene; the build has {string.Join(", ", registeredScenes.Select(static s => "\"" + s + "\""))}.";
    }

    // Only the named kinds a location can have; neither numbers nor the unknown kind.
    private static QuestType? ParseQuest(string value)
    {
        // Names are compared one by one because Enum.TryParse would also accept a number such as
        // "1".
        foreach (QuestType type in Enum.GetValues<QuestType>())
        {
            if (type != QuestType.UNKNOWN && string.Equals(type.ToString(), value, StringComparison.OrdinalIgnoreCase))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>
    /// Built from the enum with the same filter as ParseQuest, so the message offers just what that
    /// method accepts, even after a kind is added.
    /// </summary>
    private static string QuestNames() =>
        string.Join(" or ", Enum.GetValues<QuestType>().Where(static t => t != QuestType.UNKNOWN).Select(static t => t.ToString()));

    /// <summary>
    /// Sets error on both outcomes, null on success, so callers can pass Parse's own out parameter.
    /// A value of spaces alone counts as empty.
    /// </summary>
    private static bool NonEmpty(string name, string value, out string? error)
    {
        error = string.IsNullOrWhiteSpace(value) ? $"Option {name} needs a non-empty value." : null;
        return error is null;
    }

    /// <summary>
    /// The range, not the name, decides whether 0 is allowed. Both bounds are inclusive.
    /// </summary>
    private static bool PositiveInt(string name, string value, int min, int max, out int result, out string? error)
    {
        // NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000" fail. A number too
        // big for an int fails in TryParse as well and gets the same range message.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) || result < min || result > max)
        {
            error = $"{name} takes a whole number from {min} to {max}, not \"{value}\".";
            return false;
        }

        error = null;
        return true;
    }
}
