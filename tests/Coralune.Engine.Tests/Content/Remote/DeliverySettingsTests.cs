/*
 * Checks where ContentDeliverySettings.Read takes its values from: defaults, the settings file and
 * an environment variable. The data directory and that variable belong to the whole process, so
 * the constructor points the first at a private folder and Dispose resets both.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Content.Remote;

public sealed class DeliverySettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coralune-settings-" + Guid.NewGuid().ToString("N"));

    public DeliverySettingsTests()
    {
        Directory.CreateDirectory(_dir);
        DataPaths.SetDataDirectory(Path.Combine(_dir, "data"));
    }

    public void Dispose()
    {
        // Without this the cache folder set by one test would still win in the next.
        Environment.SetEnvironmentVariable(ContentDeliverySettings.CacheDirectoryVariable, null);
        DataPaths.SetDataDirectory(null);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_cache_lives_in_the_data_folder_and_transfers_are_unthrottled_by_default()
    {
        // A file that does not exist is no error and leaves the defaults.
        ContentDeliverySettings s = ContentDeliverySettings.Read(Path.Combine(_dir, "absent.json"));
        Assert.Equal(Path.Combine(_dir, "data", ContentDeliverySettings.CacheFolderName), s.CacheDirectory);
        Assert.Equal(0, s.BytesPerSecond);
        Assert.Equal(0, s.LatencyMilliseconds);
    }

    [Fact]
    public void The_settings_file_sets_the_throttle_and_cache_and_the_environment_wins_for_the_cache()
    {
        string path = Path.Combine(_dir, "settings.json");
        // The latency of -3 is out of range: it is read as 0 and causes the one warning, while the
        // other two values still count.
        File.WriteAllText(path, """{ "metaGameplayType": "NORMAL", "contentDelivery": { "cacheDirectory": "elsewhere", "bytesPerSecond": 65536, "latencyMilliseconds": -3 } }""");
        using LogCapture log = Log.Capture();
        ContentDeliverySettings s = ContentDeliverySettings.Read(path);
        // A relative cache folder is resolved against the data directory, not against the folder
        // of the settings file.
        Assert.Equal(Path.Combine(_dir, "data", "elsewhere"), s.CacheDirectory);
        Assert.Equal(65536, s.BytesPerSecond);
        Assert.Equal(0, s.LatencyMilliseconds);
        string warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains(path, warning);
        Assert.Contains("contentDelivery.latencyMilliseconds", warning);

        Environment.SetEnvironmentVariable(ContentDeliverySettings.CacheDirectoryVariable, Path.Combine(_dir, "ci-cache"));
        // The same file is read again, so only the variable can have changed the answer.
        Assert.Equal(Path.Combine(_dir, "ci-cache"), ContentDeliverySettings.Read(path).CacheDirectory);
    }
}
