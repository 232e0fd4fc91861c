namespace Coralune.Engine.Storage;

/// <summary>
/// Where the game keeps its files: the data directory (saves, the player log). By default
/// $XDG_DATA_HOME/Coralune, or ~/.local/share/Coralune when XDG_DATA_HOME is unset or not an absolute path;
/// the executable's --data-dir replaces it through <see cref="SetDataDirectory"/>.
/// </summary>
public static class DataPaths
{
    public const string ApplicationFolder = "Coralune";

    private static string? _override;

    /// <summary>The data directory in use: the override when one is set, else <see cref="DefaultDataDirectory"/>.</summary>
    public static string DataDirectory => _override ?? DefaultDataDirectory();

    /// <summary>The save store's directory.</summary>
    public static string SavesDirectory => Path.Combine(DataDirectory, "saves");

    public static string PlayerLogPath => Path.Combine(DataDirectory, "Player.log");

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, ApplicationFolder);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolder);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        }

        return Path.Combine(home, ".local", "share", ApplicationFolder);
    }

    /// <summary>Uses <paramref name="directory"/> (made absolute) as the data directory; null returns to the default.</summary>
    public static void SetDataDirectory(string? directory)
    {
        _override = string.IsNullOrWhiteSpace(directory) ? null : Path.GetFullPath(directory);
    }
}
