/*
 * Runs the built executable with bad options or damaged content and checks its exit status, its
 * messages and what it left on disk. Bad option values end with status 2 and a message plus usage
 * on standard error; a bad font or bad game data ends with status 1 and a line in Player.log
 * inside the data folder. A damaged sound is only logged, and the game runs on to status 0. Tests
 * that damage content first copy the build, so the shared output stays whole for other tests.
 */
namespace Coralune.Tests;

/// <summary>Starts the built game must refuse, each with a line naming what is wrong and before any save is touched.</summary>
public sealed class StartupRefusalTests
{
    [Theory]
    [InlineData("", "that is a file, not a folder")]
    [InlineData("inside/deeper", " is a file, not a folder")]
    public void A_data_folder_that_is_a_file_is_a_bad_value(string below, string problem)
    {
        // Declared before the game so that it is disposed after it: the process is ended before
        // its folder is cleaned up.
        using var temp = new TempFolder();
        string file = temp.Combine("not-a-folder");
        File.WriteAllText(file, "keep me");
        // An empty value points the option at the file itself; otherwise the path runs through the
        // file as if it were a folder.
        string dataDir = below.Length == 0 ? file : Path.Combine(file, below);

        using GameProcess game = GameProcess.Start(["--data-dir", dataDir, "--frames", "5"], window: false);

        // Wait before reading the output: WaitForExit also waits for the redirected streams to
        // end, so the whole error text is there to check.
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("--data-dir \"" + dataDir + "\": ", game.StandardError);
        Assert.Contains(problem, game.StandardError);
        Assert.Contains("Usage: Coralune [options]", game.StandardError);
        Assert.Equal("keep me", File.ReadAllText(file));
        // The file must still be the only entry, so the refused start left nothing beside it.
        Assert.Equal([file], Directory.EnumerateFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_scene_the_build_does_not_have_is_a_bad_value()
    {
        using var temp = new TempFolder();

        using GameProcess game = GameProcess.Start(["--data-dir", temp.Combine("data"), "--scene", "Atlantis", "--frames", "5"], window: false);

        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("--scene \"Atlantis\": no such scene; the build has ", game.StandardError);
        // One real scene name is enough to show that the message lists the scenes of the build.
        Assert.Contains("\"Location_ReefShallows\"", game.StandardError);
        Assert.Contains("Usage: Coralune [options]", game.StandardError);
    }

    [Fact]
    public void A_quest_kind_the_game_does_not_have_is_a_bad_value()
    {
        using var temp = new TempFolder();

        using GameProcess game = GameProcess.Start(["--data-dir", temp.Combine("data"), "--scene", "Location_ReefGrotto", "--quest", "TREASURE", "--frames", "5"], window: false);

        Assert.Equal(2, game.WaitForExit());
        // The scene is valid here, so the quest kind is the only thing left to refuse.
        Assert.Contains("--quest takes CONNECT_WIRES or COLLECTI_ARTIFACTS, not \"TREASURE\".", game.StandardError);
        Assert.Contains("Usage: Coralune [options]", game.StandardError);
    }

    [Theory]
    [InlineData("truncated", "is cut short or damaged")]
    [InlineData("random", "is not a TrueType or OpenType font")]
    [InlineData("missing", "is missing")]
    public void A_missing_or_damaged_font_stops_the_start_naming_the_font(string damage, string problem)
    {
        using var temp = new TempFolder();
        string build = CopyBuild(temp);
        string font = Path.Combine(build, "content", "fonts", "DejaVuSans.ttf");
        byte[] bytes = File.ReadAllBytes(font);
        switch (damage)
        {
            case "truncated":
                // Half the file keeps the start of the font, so it is still recognised as one and
                // reported as cut short; random bytes lose that and get the other message.
                File.WriteAllBytes(font, bytes[..(bytes.Length / 2)]);
                break;
            case "random":
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(font, bytes);
                break;
            // Takes the "missing" row.
            default:
                File.Delete(font);
                break;
        }

        string data = temp.Combine("data");
        using GameProcess game = GameProcess.Start(["--data-dir", data, "--frames", "5"], window: false, buildDirectory: build);

        // Status 1 rather than 2: the options were fine, and the content was at fault. The message
        // is therefore looked for in the log and not on standard error.
        Assert.Equal(1, game.WaitForExit());
        string log = File.ReadAllText(Path.Combine(data, "Player.log"));
        Assert.Contains("Font " + font + " " + problem, log);
        Assert.False(Directory.Exists(Path.Combine(data, "saves")), "saves were touched");
    }

    [Fact]
    public void Content_that_breaks_the_games_shape_stops_the_start_naming_file_and_field()
    {
        using var temp = new TempFolder();
        string build = CopyBuild(temp);
        string rooms = Path.Combine(build, "content", "data", "museum", "rooms.json");
        // The replacement depends on the exact spacing in rooms.json. If the text is not found,
        // the content stays valid and the start is not refused, so the test fails on the exit
        // status.
        File.WriteAllText(rooms, File.ReadAllText(rooms).Replace("\"StandAmount\": 4,", "\"StandAmount\": 2000000000,"));

        string data = temp.Combine("data");
        using GameProcess game = GameProcess.Start(["--data-dir", data, "--frames", "5"], window: false, buildDirectory: build);

        Assert.Equal(1, game.WaitForExit());
        // The message gives the path to the value, with [0] for the first entry, as well as the
        // allowed range.
        Assert.Contains("museum/rooms.json: [0].value.StandAmount: 2000000000 is outside the allowed range 1 to 100", File.ReadAllText(Path.Combine(data, "Player.log")));
        Assert.False(Directory.Exists(Path.Combine(data, "saves")), "saves were touched");
    }

    [Fact]
    public void A_damaged_sound_is_named_once_at_start_even_if_nothing_plays_it_and_the_game_goes_on()
    {
        using var temp = new TempFolder();
        string build = CopyBuild(temp);
        string sound = Path.Combine(build, "content", "sounds", "popup_hide.wav");
        // A plain WAV header takes 44 bytes, so 40 bytes end before any samples.
        File.WriteAllBytes(sound, File.ReadAllBytes(sound)[..40]);

        string data = temp.Combine("data");
        using GameProcess game = GameProcess.Start(["--data-dir", data, "--frames", "30", "--fixed-delta", "0.0166667"], buildDirectory: build);

        // This run opens a window, unlike the refusals, because the game has to get through its 30
        // frames, about half a second of game time at this fixed step.
        Assert.Equal(0, game.WaitForExit());
        string[] lines = File.ReadAllLines(Path.Combine(data, "Player.log"));
        // Single fails on no match as well as on two, so the sound must be reported exactly once.
        // The returned line is then checked for the reason.
        string named = Assert.Single(lines, l => l.Contains("popup_hide", StringComparison.Ordinal));
        Assert.Contains("popup_hide.wav could not be read", named);
        // Guards against the damaged file causing complaints about other clips.
        Assert.DoesNotContain(lines, l => l.Contains("Audio clip", StringComparison.Ordinal) && !l.Contains("popup_hide", StringComparison.Ordinal));
    }

    // A copy of the executable's build output whose content can be damaged without touching the real one.
    private static string CopyBuild(TempFolder temp)
    {
        string target = temp.Combine("build");
        foreach (string file in Directory.EnumerateFiles(GameProcess.BuildDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(GameProcess.BuildDirectory, file);
            // Native libraries for other platforms are left out to keep the copy small:
            // runtimes/win-x64 is skipped, while runtimes/linux-x64 is copied.
            if (relative.StartsWith("runtimes", StringComparison.Ordinal) && !relative.Contains("linux", StringComparison.Ordinal))
            {
                continue;
            }

            string to = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copy without overwrite throws if the target exists, so call this once per temporary
            // folder.
            File.Copy(file, to);
        }

        return target;
    }
}
