/*
 * Checks the collection in both game modes. In normal mode a stack exists only while it holds
 * something, and its key joins the id, the condition and, for a placed artefact, its stand; in
 * casual mode each kind keeps one stack, even at zero copies. Both modes raise one event when the
 * set of stacks changes and another when an amount changes, and the tests log these as strings to
 * check which came and in what order. The result of a removal differs as well: normal mode tells
 * whether the stack still exists, casual mode whether anything was there to take.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta.Collection;

/// <summary>
/// Normal mode tests. They share one constructor, so the event listeners are in place before the
/// first artefact is given.
/// </summary>
public sealed class NormalCollectionTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly MetaWorld _world;
    /// <summary>
    /// The set event is logged as "set" and an amount event as key=amount, which keeps the two
    /// kinds apart in one ordered list.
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
        // The first gift creates the stack and raises only the set event; the second joins it, 3 +
        // 2 = 5, and raises only the amount event.
        Artifact amphora = _world.Give("amphora", 3).Art;
        _world.Give("amphora", 2);
        Assert.Equal(new[] { "set", "amphora_Repaired=5" }, _events);

        Assert.True(_world.Inventory.RemoveArtifact(amphora, 1));
        // Taking the last 4 copies works, yet returns false because the stack is gone. Do not read
        // the result as failure.
        Assert.False(_world.Inventory.RemoveArtifact(amphora, 4));
        Assert.False(_world.Inventory.HasArtifact("amphora_Repaired"));
        Assert.Equal(new[] { "set", "amphora_Repaired=5", "amphora_Repaired=4", "set" }, _events);

        // Removing what is not held changes nothing.
        Assert.False(_world.Inventory.RemoveArtifact(amphora, 1));
        Assert.Equal(4, _events.Count);
        Assert.Null(_world.Inventory.GetArtifactStack(amphora));
        // An artefact that is not held gets index 0, the same as the first entry, so the index
        // alone cannot tell whether it is present.
        Assert.Equal(0, _world.Inventory.GetSortedIndexOfArtifact(amphora));
    }

    [Fact]
    public void A_placed_artifact_is_a_one_copy_stack_of_its_own_dropped_by_any_removal()
    {
        _world.Give("amphora", 2);
        Artifact placed = ArtifactExtensions.GenerateNewArtifact(_world.Data("amphora"));
        // The stand's id becomes part of the key, so it must be set before the artefact is added,
        // or it would join the plain stack.
        placed.SetPlacedOnStand(true, _world.Hall.Stands[0].Guid);
        // Seven copies are asked for, but a placed artefact stands for one physical piece, so the
        // amount stays 1.
        ArtifactStack own = _world.Inventory.AddArtifact(placed, 7);
        Assert.Equal(1, own.Amount);
        // Counts stacks, not copies: the plain one with two copies and the placed one.
        Assert.Equal(2, _world.Inventory.ArtifactsCount);
        Assert.Same(own, _world.Inventory.GetArtifactStack(placed));

        Assert.False(_world.Inventory.RemoveArtifact(placed, 1));
        Assert.Equal(1, _world.Inventory.ArtifactsCount);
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
        // By price this is 64, 40, 20, 7, 4, whatever order they were given in.
        Assert.Equal(new[] { "idol_Repaired", "amphora_Repaired", "amphora_Unrepaired", "shard_Repaired", "coin_Repaired" }, sorted.Select(s => s.Key));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, sorted.Select(s => s.UIIndex));
        Assert.Equal(2, _world.Inventory.GetSortedIndexOfArtifact(sorted[2].Art));

        _world.Give("coin", 3);
        // More coins change an amount but not the set, so the same list object comes back; the
        // ring adds a new stack and forces a new list.
        Assert.Same(sorted, _world.Inventory.SortedArtifacts);
        _world.Give("ring");
        Assert.NotSame(sorted, _world.Inventory.SortedArtifacts);

        // Equal prices: ordinal key order, so a kind's plain and placed stacks sit side by side.
        Artifact onStand = ArtifactExtensions.GenerateNewArtifact(_world.Data("coin"));
        // A fixed id makes the whole key known in advance.
        onStand.SetPlacedOnStand(true, Guid.Parse("00000000-0000-0000-0000-000000000001"));
        _world.Inventory.AddArtifact(onStand, 1);
        List<string> keys = _world.Inventory.SortedArtifacts.Select(s => s.Key).ToList();
        // The price compared is that of one copy: the plain stack holds 1 + 3 = 4 coins and the
        // placed one a single coin, yet they tie. Totals would give 16 and 4, and the shard at 7
        // would come between them. On a tie the shorter key sorts first, being the start of the
        // longer one.
        Assert.Equal(keys.IndexOf("coin_Repaired") + 1, keys.IndexOf("coin_Repaired_00000000-0000-0000-0000-000000000001"));
    }
}

/// <summary>
/// Casual mode tests. Each builds its own world, since one of them needs two in a row over the same
/// fixture.
/// </summary>
public sealed class CasualCollectionTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The uneven split of kinds over the regions lets the two owned counts be told apart.
    /// </summary>
    private static GlobalDataAsset ThreeKinds() => TestContent.Global(
        TestContent.Artifact("a1", 10, region: TestContent.RegionA),
        TestContent.Artifact("a2", 20, region: TestContent.RegionA),
        TestContent.Artifact("b1", 30, region: TestContent.RegionB));

    [Fact]
    public void Setup_makes_an_empty_stack_per_kind_and_counts_owned_kinds_per_region()
    {
        using var world = new MetaWorld(ThreeKinds(), _fx.Constants, load: false);
        InventoryCasual casual = world.Casual;
        var events = new List<string>();
        casual.OnArtifactUpdated += (key, stack) => events.Add(key + "=" + stack.Amount);
        casual.OnInventoryUpdated += () => events.Add("set");

        Assert.Equal(new[] { "a1", "a2", "b1" }, casual.Artifacts.Keys);
        Assert.Equal(new[] { "a1", "a2" }, casual.Collection["region_a"]);
        Assert.Equal(new[] { "b1" }, casual.Collection["region_b"]);
        // Empty stacks exist for all three kinds, but a kind without copies or a level is not
        // owned.
        Assert.Equal((0, 0), (casual.CollectionAmounts["region_a"], casual.CollectionAmounts["region_b"]));

        // Condition does not matter in this mode: an unrepaired copy joins the kind's one stack.
        world.Give("a1", 2, ArtifactCondition.Unrepaired);
        Assert.Equal(new[] { "a1=2" }, events);
        Assert.Equal(1, casual.CollectionAmounts["region_a"]);
        Assert.Equal(new[] { "a1", "a2", "b1" }, casual.SortedArtifacts.Select(s => s.Key));
        // The list is built anew on each read here, so it must not be compared by reference or
        // kept to follow later changes.
        Assert.NotSame(casual.SortedArtifacts, casual.SortedArtifacts);
        Assert.Null(casual.GetSortedArtifact(0));
    }

    [Fact]
    public void Removing_keeps_the_stack_never_goes_below_zero_and_a_level_alone_counts_as_owned()
    {
        using var world = new MetaWorld(ThreeKinds(), _fx.Constants, load: false);
        InventoryCasual casual = world.Casual;
        ArtifactStack stack = world.Give("a2", 5);
        Assert.True(casual.RemoveArtifact(stack.Art, 3));
        Assert.Equal(2, stack.Amount);
        // Only 2 copies are left, so the amount stops at 0 instead of -8, and the call still
        // returns true.
        Assert.True(casual.RemoveArtifact(stack.Art, 10));
        Assert.Equal(0, stack.Amount);
        // The emptied stack stays in the dictionary, so a reference to it remains valid and can
        // still receive a level.
        Assert.Same(stack, casual.Artifacts["a2"]);
        Assert.False(casual.HasArtifact("a2"));
        Assert.False(casual.RemoveArtifact(stack.Art, 1));

        // A level without copies is enough to own the kind, which is what an upgrade that consumed
        // its copies leaves behind.
        stack.SetArtifactStackLevel(1);
        Assert.True(casual.HasArtifact("a2"));
    }

    [Fact]
    public void Loading_restores_amounts_and_levels_and_counts_level_only_kinds_as_owned()
    {
        using (var world = new MetaWorld(ThreeKinds(), _fx.Constants, load: false))
        {
            // Give returns the live stack, so the level is set on the object that gets saved.
            world.Give("a1", 4).SetArtifactStackLevel(2);
            world.Casual.Artifacts["b1"].SetArtifactStackLevel(1); // upgraded, every copy consumed
            world.SaveLoad.Save();
        }

        using var restarted = new MetaWorld(ThreeKinds(), _fx.Constants);
        InventoryCasual casual = restarted.Casual;
        Assert.Equal((4, 2), (casual.Artifacts["a1"].Amount, casual.Artifacts["a1"].ArtifactStackLevel));
        Assert.Equal((0, 1), (casual.Artifacts["b1"].Amount, casual.Artifacts["b1"].ArtifactStackLevel));
        Assert.Equal(1, casual.CollectionAmounts["region_a"]);
        // Counts b1, which comes back with no copies and level 1; the owned counts must therefore
        // take restored levels into account.
        Assert.Equal(1, casual.CollectionAmounts["region_b"]);
    }
}
