/*
 * Checks how the normal mode's collection creates, grows and drops its stacks, and how it sorts
 * them. A stack is keyed by id and condition, plus the stand for a placed artefact, and vanishes
 * with its last copy. The constructor subscribes to both collection events before anything is
 * given, so the log holds the full history of a test. Sorting goes by the price of a copy, then by
 * key, and the sorted list is reused until a stack appears or disappears.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class NormalCollectionTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly MetaWorld _world;
    /// <summary>
    /// One log for both events: "set" when stacks come or go, key=amount when only a number
    /// changes.
    /// </summary>
    private readonly List<string> _events = new();

    public NormalCollectionTests()
    {
        _world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
        _world.Inventory.OnInventoryUpdated += () => _events.Add("set");
        _world.Inventory.OnArtifactUpdated += (key, stack) => _events.Add(key + "=" + stack.Amount);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void Adding_and_removing_copies_grows_shrinks_and_drops_stacks_with_their_events()
    {
        Artifact amphora = _world.Give("amphora", 3).Art;
        _world.Give("amphora", 2);
        // A new stack raises no amount event of its own, which is why the first 3 copies never
        // show up as a number.
        Assert.Equal(new[] { "set", "amphora_Repaired=5" }, _events);

        // True means that copies remain (4 of 5); the next call empties the stack and returns
        // false although the removal took place.
        Assert.True(_world.Inventory.RemoveArtifact(amphora, 1));
        Assert.False(_world.Inventory.RemoveArtifact(amphora, 4));
        Assert.False(_world.Inventory.HasArtifact("amphora_Repaired"));
        Assert.Equal(new[] { "set", "amphora_Repaired=5", "amphora_Repaired=4", "set" }, _events);

        // Removing what is not held changes nothing.
        Assert.False(_world.Inventory.RemoveArtifact(amphora, 1));
        Assert.Equal(4, _events.Count);
        Assert.Null(_world.Inventory.GetArtifactStack(amphora));
        // Zero is also the first valid index, so check for the stack before trusting this value.
        Assert.Equal(0, _world.Inventory.GetSortedIndexOfArtifact(amphora));
    }

    [Fact]
    public void A_placed_artifact_is_a_one_copy_stack_of_its_own_dropped_by_any_removal()
    {
        _world.Give("amphora", 2);
        Artifact placed = ArtifactExtensions.GenerateNewArtifact(_world.Data("amphora"));
        placed.SetPlacedOnStand(true, _world.Hall.Stands[0].Guid);
        // The amount of 7 is not honoured: a placed artefact is held as a single copy.
        ArtifactStack own = _world.Inventory.AddArtifact(placed, 7);
        Assert.Equal(1, own.Amount);
        Assert.Equal(2, _world.Inventory.ArtifactsCount);
        Assert.Same(own, _world.Inventory.GetArtifactStack(placed));

        Assert.False(_world.Inventory.RemoveArtifact(placed, 1));
        Assert.Equal(1, _world.Inventory.ArtifactsCount);
        // The plain stack of the same kind and condition keeps both copies, as the placed one has
        // a different key.
        Assert.Equal(2, _world.Normal.Artifacts["amphora_Repaired"].Amount);
    }

    [Fact]
    public void Sorting_puts_dear_stacks_first_breaks_ties_by_key_and_is_cached_until_the_set_changes()
    {
        _world.Give("coin"); // 4
        _world.Give("amphora"); // 40
        _world.Give("shard", 1, ArtifactCondition.Repaired); // 7.2 → 7
        _world.Give("idol"); // 64
        _world.Give("amphora", 1, ArtifactCondition.Unrepaired); // 20

        List<ArtifactStack> sorted = _world.Inventory.SortedArtifacts;
        Assert.Equal(new[] { "idol_Repaired", "amphora_Repaired", "amphora_Unrepaired", "shard_Repaired", "coin_Repaired" }, sorted.Select(s => s.Key));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, sorted.Select(s => s.UIIndex));
        // Entry 2 is the unrepaired amphora, so the lookup tells it from the repaired one just
        // above it.
        Assert.Equal(2, _world.Inventory.GetSortedIndexOfArtifact(sorted[2].Art));

        _world.Give("coin", 3);
        // Only the number of coins changed. As sorting uses the price per copy, the order still
        // holds and the cached list can be kept.
        Assert.Same(sorted, _world.Inventory.SortedArtifacts);
        _world.Give("ring");
        Assert.NotSame(sorted, _world.Inventory.SortedArtifacts);

        // Equal prices: ordinal key order, so a kind's plain and placed stacks sit side by side.
        Artifact onStand = ArtifactExtensions.GenerateNewArtifact(_world.Data("coin"));
        onStand.SetPlacedOnStand(true, Guid.Parse("00000000-0000-0000-0000-000000000001"));
        _world.Inventory.AddArtifact(onStand, 1);
        List<string> keys = _world.Inventory.SortedArtifacts.Select(s => s.Key).ToList();
        // The placed key begins with the plain key, so in ordinal order it follows directly. Four
        // plain coins and one placed coin tie, because amounts play no part in the price compared.
        Assert.Equal(keys.IndexOf("coin_Repaired") + 1, keys.IndexOf("coin_Repaired_00000000-0000-0000-0000-000000000001"));
    }
}
