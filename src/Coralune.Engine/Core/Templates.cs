/*
 * Maps names to templates, compared ordinally and so case-sensitively; Register fills the map, the
 * lookups read it and Reset empties it.
 */
namespace Coralune.Engine.Core;

/// <summary>The registry of templates by name, filled by content and scene code at start-up.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);

    public static Template Register(string name, Action<GameObject> build)
    {
        // The constructor rejects an empty name or null build before the map changes.
        var t = new Template(name, build);
        // A repeated name replaces the entry, but callers already holding the old Template keep
        // using it.
        ByName[name] = t;
        return t;
    }

    public static Template Get(string name) =>
        ByName.TryGetValue(name, out Template? t) ? t : throw new KeyNotFoundException($"Template \"{name}\" is not registered.");

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Template? template) =>
        ByName.TryGetValue(name, out template);

    internal static void Reset() => ByName.Clear();
}
