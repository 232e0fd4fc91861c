namespace Coralune.Engine.Content;

/// <summary>
/// A bundle as read from its file: its address, labels and needed bundles, and the object tree it instantiates.
/// Bundles are data only (shapes, colours, placements, lights); nothing in one is ever run.
/// </summary>
public sealed class ContentBundle
{
    public const string Format = "coralune-bundle/1";

    internal ContentBundle(string key, string[] labels, string[] dependencies, BundleNode root, BundleRenderSettings? renderSettings, int nodeCount)
    {
        Key = key;
        Labels = labels;
        Dependencies = dependencies;
        Root = root;
        RenderSettings = renderSettings;
        NodeCount = nodeCount;
    }

    public string Key { get; }

    public IReadOnlyList<string> Labels { get; }

    public IReadOnlyList<string> Dependencies { get; }

    /// <summary>Objects in the tree, the root included.</summary>
    public int NodeCount { get; }

    internal BundleNode Root { get; }

    /// <summary>Fog, ambient and sky for a bundle loaded as a scene; null when it sets none.</summary>
    internal BundleRenderSettings? RenderSettings { get; }
}
