namespace Coralune.Game.World;

/// <summary>
/// A streamed level of a cell as a content bundle file: its content key, its labels and its visual nodes (no
/// colliders: everything solid stays in the scene so physics never waits for streaming).
/// </summary>
public sealed class LocationBundle
{
    public const string FormatName = "coralune-bundle/1";

    public string Format = FormatName;
    public string Key = string.Empty;
    public List<string> Labels = new();
    public List<string> Dependencies = new();
    public PropNode Root = new();

    /// <summary>The bundle file name (without ".json") for a content key: separators become '-'.</summary>
    public static string NameForKey(string key) => key.Replace('/', '-');
}
