using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>
/// The coins of the dive scene: every location start gives each coin point of the started location one coin, of tier
/// 2 for a draw of 0 to 3 out of 100, tier 1 for 4 to 15 and tier 0 otherwise (4 %, 12 %, 84 %).
/// </summary>
public sealed class CollectableManager : Behaviour
{
    /// <summary>The coin templates by tier (0, 1, 2).</summary>
    public Template[] collectableObjects = Array.Empty<Template>();

    /// <summary>The coin points found at the last spawn, in the order the scene search found them.</summary>
    public List<CollectableSpawner> collectableSpawners = new();

    /// <summary>The tier of a draw in [0, 100).</summary>
    public static int TierOf(int draw) => draw <= 3 ? 2 : draw <= 15 ? 1 : 0;

    /// <summary>Spawns a coin at every active coin point; a tier without a template leaves its points empty.</summary>
    public void SpawnCollectables()
    {
        collectableSpawners.Clear();
        Objects.FindAll(collectableSpawners);
        for (int i = 0; i < collectableSpawners.Count; i++)
        {
            int tier = TierOf(RandomSource.Range(0, 100));
            if (tier < collectableObjects.Length && collectableObjects[tier] is { } template)
            {
                collectableSpawners[i].SpawnCollectable(template, tier, i);
            }
        }
    }
}
