using System.Runtime.InteropServices;
using Coralune.Game.Foundation;

namespace Coralune.Tests;

/// <summary>The built game in a window: quitting on signals, and one game per data folder.</summary>
public sealed class WindowRunTests
{
    private static readonly string[] LongRun = ["--frames", "1000000", "--fixed-delta", "0.0166667"];

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_quit_signal_runs_the_orderly_quit_and_its_save(PosixSignal signal)
    {
        using var data = new TempFolder();
        using GameProcess game = GameProcess.Start(["--data-dir", data.Path, .. LongRun]);
        string log = data.Combine("Player.log");
        string save = data.Combine("saves", "MetaGameplayData.json");

        // The first scene's load ends with a save; only what comes after the signal counts as the quit save.
        Assert.True(game.WaitUntil(() => ReadShared(log).Contains("Saving progress") && File.Exists(save)), "the game never saved\n" + game.StandardOutput + game.StandardError);
        DateTime savedBefore = File.GetLastWriteTimeUtc(save);
        GameProcess.Signal(game.GamePid(), signal);

        Assert.Equal(0, game.WaitForExit());
        string text = File.ReadAllText(log);
        int received = text.IndexOf(signal + " received; quitting", StringComparison.Ordinal);
        Assert.True(received >= 0, "no line for the signal in the log:\n" + text);
        int quitSave = text.IndexOf("Saving progress", received, StringComparison.Ordinal);
        Assert.True(quitSave > received, "no save after the signal:\n" + text);
        Assert.True(text.IndexOf("Coralune finished after", quitSave, StringComparison.Ordinal) > quitSave, "the run did not finish in order:\n" + text);
        Assert.True(File.GetLastWriteTimeUtc(save) > savedBefore, "the save file was not written again on quit");
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_turned_away_without_touching_its_saves_or_log()
    {
        using var data = new TempFolder();
        using GameProcess first = GameProcess.Start(["--data-dir", data.Path, "--mode", "normal", .. LongRun]);
        string log = data.Combine("Player.log");
        string saves = data.Combine("saves");

        // "Saving progress" is logged before the load's save writes its group files, one after the other, each through
        // a temporary file flushed to disk (slow on a busy machine): the first game is up, holding the lock, once both
        // of this mode's groups are in place and no write is left unfinished; its next save is the two-minute autosave.
        string[] groups = [SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY + ".json", SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA + ".json"];
        Assert.True(
            first.WaitUntil(() => ReadShared(log).Contains("Saving progress") && LoadSaveWritten(saves, groups)),
            "the first game never finished its load's save\n" + first.StandardOutput + first.StandardError);
        Dictionary<string, (DateTime, string)> savesBefore = Snapshot(saves);
        string logBefore = ReadShared(log);

        // The lock is taken before any window is opened, so the second needs no display.
        using GameProcess second = GameProcess.Start(["--data-dir", data.Path, "--frames", "5"], window: false);
        int status = second.WaitForExit();

        Assert.Equal(Program.ExitDataFolderInUse, status);
        Assert.Contains("Another Coralune is already running with the data folder " + data.Path, second.StandardError);
        Assert.StartsWith(logBefore, ReadShared(log));
        Assert.Equal(savesBefore, Snapshot(saves));

        GameProcess.Signal(first.GamePid(), PosixSignal.SIGTERM);
        Assert.Equal(0, first.WaitForExit());
        Assert.DoesNotContain("Another Coralune", File.ReadAllText(log));
    }

    [Fact]
    public void The_level_mode_alone_opens_the_first_location_scene_as_a_level_run()
    {
        using var data = new TempFolder();
        using GameProcess game = GameProcess.Start(["--data-dir", data.Path, "--level-mode", "--frames", "90", "--fixed-delta", "0.0166667"]);

        Assert.Equal(0, game.WaitForExit());
        string log = File.ReadAllText(data.Combine("Player.log"));
        Assert.Contains("Opening scene Location_ReefShallows for a look", log);
        Assert.Contains("Scene loaded Location_ReefShallows", log);
    }

    internal static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return string.Empty;
        }
    }

    private static bool LoadSaveWritten(string folder, string[] groups) =>
        Directory.Exists(folder)
        && groups.All(g => File.Exists(Path.Combine(folder, g)))
        && !Directory.EnumerateFiles(folder, "*.tmp").Any();

    private static Dictionary<string, (DateTime, string)> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder).ToDictionary(f => Path.GetFileName(f), f => (File.GetLastWriteTimeUtc(f), File.ReadAllText(f)));
}
