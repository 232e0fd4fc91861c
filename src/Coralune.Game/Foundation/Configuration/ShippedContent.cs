namespace Coralune.Game.Foundation;

/// <summary>Finds the game's shipped content the same way for every kind of file.</summary>
public static class ShippedContent
{
    /// <summary>
    /// The file (or, with <paramref name="directory"/>, the folder) at <paramref name="relativePath"/>: next to the
    /// executable, else the first one found walking up from <paramref name="currentDirectory"/>; none when neither has it.
    /// </summary>
    public static string? Find(string relativePath, string executableDirectory, string currentDirectory, bool directory = false)
    {
        string beside = Path.Combine(executableDirectory, relativePath);
        if (Exists(beside, directory))
        {
            return Path.GetFullPath(beside);
        }

        for (DirectoryInfo? dir = new(Path.GetFullPath(currentDirectory)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relativePath);
            if (Exists(candidate, directory))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool Exists(string path, bool directory) => directory ? Directory.Exists(path) : File.Exists(path);
}
