/*
 * Stores batching groups by key and then by material while ComboBatcher sorts renderers, and
 * flattens them into one list at the end. Keys also go into a separate list, so the flattened
 * order does not rest on how a dictionary enumerates.
 */
namespace Coralune.Game.World;

/// <summary>Key → material → groups, walked in the order keys, materials and groups were first added.</summary>
internal sealed class BatchingGroupMap<TKey>
    where TKey : notnull
{
    private readonly List<TKey> _order = new();
    private readonly Dictionary<TKey, List<(Engine.Rendering.Material Material, List<BatchingGroup> Groups)>> _entries = new();

    /// <summary>
    /// Hands out the stored list itself, so pairs the caller adds stay in the map. Asking for an
    /// unknown key reserves its place in the order.
    /// </summary>
    public List<(Engine.Rendering.Material Material, List<BatchingGroup> Groups)> Entry(TKey key)
    {
        if (!_entries.TryGetValue(key, out List<(Engine.Rendering.Material, List<BatchingGroup>)>? entry))
        {
            entry = new();
            _entries.Add(key, entry);
            _order.Add(key);
        }

        return entry;
    }

    public void CollectNonEmpty(List<BatchingGroup> into)
    {
        foreach (TKey key in _order)
        {
            foreach ((Engine.Rendering.Material _, List<BatchingGroup> groups) in _entries[key])
            {
                foreach (BatchingGroup g in groups)
                {
                    if (g.BatchingObjects is { Count: > 0 })
                    {
                        into.Add(g);
                    }
                }
            }
        }
    }
}
