/*
 * Checks where DataPaths puts the data directory: under an absolute XDG_DATA_HOME, else under the
 * home directory, or wherever an override points. The environment variable and the override are
 * both process-wide, so the variable is remembered when the test object is built, and Dispose puts
 * it back and clears the override.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class DataPathsTests : IDisposable
{
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        DataPaths.SetDataDirectory(null);
    }

    [Fact]
    public void DefaultFollowsXdgDataHomeWhenAbsoluteElseHome()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
        Assert.Equal(Path.Combine("/srv/data", "Coralune"), DataPaths.DefaultDataDirectory());

        // A relative value is ignored, with the same result as no value at all.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
        Assert.Equal(Path.Combine(home, ".local", "share", "Coralune"), DataPaths.DefaultDataDirectory());

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        // With no override set, DataDirectory must give the default.
        Assert.Equal(Path.Combine(home, ".local", "share", "Coralune"), DataPaths.DataDirectory);
    }

    [Fact]
    public void OverrideMovesSavesAndPlayerLog()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coralune-data");

        DataPaths.SetDataDirectory(dir);

        Assert.Equal(dir, DataPaths.DataDirectory);
        Assert.Equal(Path.Combine(dir, "saves"), DataPaths.SavesDirectory);
        Assert.Equal(Path.Combine(dir, "Player.log"), DataPaths.PlayerLogPath);
        // The default store must follow the override as well.
        Assert.Equal(DataPaths.SavesDirectory, FileKeyValueStore.OpenDefault().DirectoryPath);

        DataPaths.SetDataDirectory(null);
        Assert.Equal(DataPaths.DefaultDataDirectory(), DataPaths.DataDirectory);
    }
}
