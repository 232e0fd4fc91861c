/*
 * Exercises the start-up checks in-process, without launching the game: command-line parsing, the
 * scene and data folder checks, and the lock on the data folder. Parse returns either options with
 * a null error or null options with a message, and the tests look at both sides. The two problem
 * methods follow the same rule, with null meaning nothing is wrong. File system cases work inside
 * a temporary folder.
 */
using Coralune.Engine.Desktop;
using Coralune.Game.Foundation;

namespace Coralune.Tests;

public sealed class StartupPiecesTests
{
    [Theory]
    [InlineData("--mode", "casual", MetaGameplayType.CASUAL)]
    [InlineData("--mode=NORMAL", null, MetaGameplayType.NORMAL)]
    public void The_mode_option_gives_the_games_own_mode(string option, string? value, MetaGameplayType expected)
    {
        // A null value stands for the single-argument form, where the value follows an equals
        // sign. The two rows also show that the mode's letter case does not matter.
        LaunchOptions? options = CommandLine.Parse(value is null ? [option] : [option, value], out string? error);

        Assert.Null(error);
        Assert.Equal(expected, options!.Mode);
    }

    [Fact]
    public void The_scene_option_takes_a_name_and_an_unknown_name_is_named_with_the_scenes_there_are()
    {
        Assert.Equal("Location_ReefGrotto", CommandLine.Parse(["--scene", "Location_ReefGrotto"], out string? error)!.Scene);
        Assert.Null(error);
        Assert.Equal("Museum_location", CommandLine.Parse(["--scene=Museum_location"], out _)!.Scene);
        // An equals sign with nothing after it is an error, unlike leaving the option out, which
        // parses and gives a null scene.
        Assert.Null(CommandLine.Parse(["--scene="], out error));
        Assert.Equal("Option --scene needs a non-empty value.", error);
        Assert.Null(CommandLine.Parse([], out _)!.Scene);

        // Parse accepts a scene name without knowing which scenes exist; this separate step
        // compares it with the list it is given.
        Assert.Null(CommandLine.SceneProblem("B", ["A", "B"]));
        Assert.Equal("--scene \"C\": no such scene; the build has \"A\", \"B\".", CommandLine.SceneProblem("C", ["A", "B"]));
    }

    /// <summary>
    /// A null problem marks arguments that must be accepted. The row with "1" makes sure a number
    /// is refused, which plain enum parsing would take as a value. The last row ends on the option
    /// itself, with no value to read.
    /// </summary>
    public static TheoryData<string[], string?> QuestOptions => new()
    {
        { ["--scene", "Location_ReefGrotto", "--quest", "CONNECT_WIRES"], null },
        { ["--quest=connect_wires", "--scene=Location_ReefGrotto"], null },
        { ["--scene", "Location_ReefGrotto", "--quest", "UNKNOWN"], "--quest takes CONNECT_WIRES or COLLECTI_ARTIFACTS, not \"UNKNOWN\"." },
        { ["--scene", "Location_ReefGrotto", "--quest", "1"], "--quest takes CONNECT_WIRES or COLLECTI_ARTIFACTS, not \"1\"." },
        { ["--quest", "CONNECT_WIRES"], "--quest needs --scene: it sets the quest of the location opened." },
        { ["--scene", "Location_ReefGrotto", "--quest"], "Option --quest needs a value." },
    };

    [Theory]
    [MemberData(nameof(QuestOptions))]
    public void The_quest_option_takes_a_quest_kind_by_name_and_only_with_a_scene(string[] args, string? problem)
    {
        LaunchOptions? options = CommandLine.Parse(args, out string? error);

        Assert.Equal(problem, error);
        // A refused command line gives null options, so the quest read through them is null too
        // and matches the expected null.
        Assert.Equal(problem is null ? QuestType.CONNECT_WIRES : null, options?.Quest);
    }

    [Theory]
    [InlineData(new[] { "--download-rate", "8000" }, 8000, null)]
    [InlineData(new[] { "--download-rate=1" }, 1, null)]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--download-rate", "0" }, null, "--download-rate")]
    [InlineData(new[] { "--download-rate", "fast" }, null, "--download-rate")]
    public void The_download_rate_option_takes_bytes_per_second_above_zero(string[] args, int? rate, string? problem)
    {
        LaunchOptions? options = CommandLine.Parse(args, out string? error);

        // The rate is null both when the option is absent and when parsing is refused; the problem
        // column tells the two apart. Zero is refused while 1 is taken, which fixes the lower
        // limit.
        Assert.Equal(rate, options?.DownloadRate);
        if (problem is null)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.Contains(problem, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_level_mode_option_is_a_flag_that_goes_with_or_without_a_scene()
    {
        LaunchOptions? options = CommandLine.Parse(["--level-mode", "--scene", "Location_ReefGrotto"], out string? error);
        Assert.Null(error);
        Assert.True(options!.LevelMode);
        Assert.Equal("Location_ReefGrotto", options.Scene);
        Assert.True(CommandLine.Parse(["--level-mode"], out _)!.LevelMode);
        // The flag on its own must not imply a scene.
        Assert.Null(CommandLine.Parse(["--level-mode"], out _)!.Scene);
        Assert.False(CommandLine.Parse([], out _)!.LevelMode);
        Assert.Contains("--level-mode", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_is_refused_only_when_it_or_a_folder_above_it_is_a_file()
    {
        using var temp = new TempFolder();
        string file = temp.Combine("file");
        File.WriteAllText(file, "x");

        Assert.Null(CommandLine.DataDirectoryProblem(temp.Path));
        // Folders that do not exist yet are no problem, even several levels deep.
        Assert.Null(CommandLine.DataDirectoryProblem(temp.Combine("new", "deeper")));
        Assert.Equal("that is a file, not a folder", CommandLine.DataDirectoryProblem(file));
        // When the file sits higher up the path, the message names that file and not the folder
        // asked for.
        Assert.Equal(file + " is a file, not a folder", CommandLine.DataDirectoryProblem(Path.Combine(file, "a", "b")));
        // Parse runs the folder check itself, so a bad folder is refused along with the other
        // options, with the option's name put in front.
        Assert.Null(CommandLine.Parse(["--data-dir=" + file], out string? error));
        Assert.Equal($"--data-dir \"{file}\": that is a file, not a folder.", error);
    }

    [Fact]
    public void The_data_folder_lock_is_held_until_disposed()
    {
        using var temp = new TempFolder();
        string folder = temp.Combine("data");

        // Held tells a folder locked by someone else apart from a successful acquire. The using
        // block sets the lock's lifetime, and the second attempt has to come inside it, while the
        // first lock is still open.
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder, out bool firstHeld, out string? firstProblem))
        {
            Assert.NotNull(first);
            Assert.False(firstHeld);
            Assert.Null(firstProblem);

            Assert.Null(DataFolderLock.TryAcquire(folder, out bool held, out string? problem));
            Assert.True(held);
            Assert.Contains(folder, problem);
        }

        using DataFolderLock? again = DataFolderLock.TryAcquire(folder, out bool heldAgain, out _);
        // Leaving the block disposed the first lock, so the same folder can be taken again.
        Assert.NotNull(again);
        Assert.False(heldAgain);
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }
}
