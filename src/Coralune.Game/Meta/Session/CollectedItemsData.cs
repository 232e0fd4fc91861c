using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// A loot record: gold, hard currency, chest keys (one entry per rarity) and artefacts merged by collection key,
/// iterated in the order they were first recorded. Serves a dive's loot, a chest's loot and a quest reward.
/// </summary>
public class CollectedItemsData
{
    public OrderedDictionary<string, CollectedArtefactData> CollectedArtefacts = new(StringComparer.Ordinal);
    public List<ChestKeyData> Keys = new();
    public int Gold;
    public int Hard;
}

/// <summary>One artefact entry of a loot record.</summary>
public sealed class CollectedArtefactData
{
    public int Amount;

    /// <summary>The first artefact recorded under the key; later copies only raise <see cref="Amount"/>.</summary>
    public Artifact Artefact = null!;

    /// <summary>The collection had no stack of that key when the entry was made or last refreshed.</summary>
    public bool IsNew;
}
