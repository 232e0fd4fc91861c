namespace Coralune.Engine.Content;

/// <summary>One bundle of the catalog: its address, labels, the bundles it needs, its byte size and SHA-256.</summary>
public sealed class ContentCatalogEntry
{
    internal ContentCatalogEntry(string name, string key, string[] labels, string[] dependencies, long size, string sha256)
    {
        Name = name;
        Key = key;
        Labels = labels;
        Dependencies = dependencies;
        Size = size;
        Sha256 = sha256;
    }

    /// <summary>The bundle's file name in the remote folder, without ".json".</summary>
    public string Name { get; }

    /// <summary>The address code loads it by.</summary>
    public string Key { get; }

    public IReadOnlyList<string> Labels { get; }

    /// <summary>Names of the other bundles this one needs.</summary>
    public IReadOnlyList<string> Dependencies { get; }

    public long Size { get; }

    /// <summary>Lower-case hexadecimal SHA-256 of the bundle's bytes.</summary>
    public string Sha256 { get; }

    /// <summary>This bundle and every bundle it needs, directly or not, each once, needed ones first.</summary>
    internal ContentCatalogEntry[] Closure { get; set; } = [];

    public override string ToString() => $"{Name} ({Key})";
}
