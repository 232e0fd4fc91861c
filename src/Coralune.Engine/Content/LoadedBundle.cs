namespace Coralune.Engine.Content;

/// <summary>A bundle read into memory with its meshes and materials, kept while any handle refers to it.</summary>
internal sealed class LoadedBundle
{
    public LoadedBundle(ContentCatalogEntry entry, ContentBundle bundle)
    {
        Entry = entry;
        Bundle = bundle;
    }

    public ContentCatalogEntry Entry { get; }

    public ContentBundle Bundle { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Frees the generated geometry; only called once no instance of the bundle is left.</summary>
    public void Unload()
    {
        IsUnloaded = true;
        Free(Bundle.Root);
    }

    private static void Free(BundleNode node)
    {
        node.BuiltMesh?.Clear();
        node.BuiltMesh = null;
        node.BuiltMaterial = null;
        foreach (BundleNode child in node.Children)
        {
            Free(child);
        }
    }
}
