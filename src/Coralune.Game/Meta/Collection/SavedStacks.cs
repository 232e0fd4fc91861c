using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Loading a collection's saved stacks, shared by both modes. A stack of an artefact kind the configuration does
/// not have (any more) is kept as it was saved and written back with the collection, so it comes back when the kind
/// does; one line names such kinds.
/// </summary>
internal static class SavedStacks
{
    /// <summary>Hands every saved stack whose kind is configured to <paramref name="add"/>; the others go to <paramref name="kept"/>.</summary>
    public static void Load(string owner, List<ArtifactStackSaveData>? saved, List<ArtifactStackSaveData> kept, Action<Artifact, ArtifactStackSaveData> add)
    {
        kept.Clear();
        if (saved is null)
        {
            return;
        }

        foreach (ArtifactStackSaveData stack in saved)
        {
            if (stack?.Artifact is null)
            {
                continue;
            }

            Artifact? artifact = ArtifactExtensions.GenerateNewArtifactFromSave(stack.Artifact);
            if (artifact is null)
            {
                kept.Add(stack);
                continue;
            }

            add(artifact, stack);
        }

        if (kept.Count > 0)
        {
            Log.Warning("Saved " + owner + " holds " + kept.Count + " stack(s) of artefacts the configuration does not have ("
                + Names(kept.Select(s => s.Artifact.Id)) + "); they are kept in the save as they are");
        }
    }

    /// <summary>The stacks to save: the collection's, then the kept ones unchanged.</summary>
    public static List<ArtifactStackSaveData> Save(ICollection<ArtifactStack> stacks, List<ArtifactStackSaveData> kept)
    {
        List<ArtifactStackSaveData> list = stacks.ToSaveData();
        list.AddRange(kept);
        return list;
    }

    /// <summary>At most a few quoted names, for one log line however many there are.</summary>
    public static string Names(IEnumerable<string?> names)
    {
        List<string> distinct = names.Select(n => "\"" + n + "\"").Distinct(StringComparer.Ordinal).ToList();
        return distinct.Count <= 5 ? string.Join(", ", distinct) : string.Join(", ", distinct.Take(5)) + " and " + (distinct.Count - 5) + " more";
    }
}
