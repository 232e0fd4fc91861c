namespace Coralune.Engine.Animation;

/// <summary>Which bones a layer may drive: named paths, each alone or with everything below it.</summary>
public sealed class BoneMask
{
    private readonly List<(string Path, bool Recursive)> _entries = new();

    public IReadOnlyList<(string Path, bool Recursive)> Entries => _entries;

    /// <summary>The bone at <paramref name="path"/> and, when <paramref name="recursive"/>, every bone below it.</summary>
    public BoneMask Include(string path, bool recursive = true)
    {
        _entries.Add((path ?? string.Empty, recursive));
        return this;
    }

    public bool Contains(string bonePath)
    {
        foreach ((string path, bool recursive) in _entries)
        {
            if (bonePath == path)
            {
                return true;
            }

            if (recursive && (path.Length == 0 || (bonePath.Length > path.Length && bonePath[path.Length] == '/' && bonePath.StartsWith(path, StringComparison.Ordinal))))
            {
                return true;
            }
        }

        return false;
    }
}
