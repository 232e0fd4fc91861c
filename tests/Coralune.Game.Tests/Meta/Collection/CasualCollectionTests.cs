/*
 * Checks the casual mode's collection, which holds a stack for each kind from the start and counts
 * the owned kinds of each region. A kind is owned when its stack has copies or a level, so an
 * empty stack can still count. Each test builds its own world over the shared fixture, and the
 * loading test builds two in turn to pass a save from one to the other.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class CasualCollectionTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Two kinds in one region and one in the other, so a count kept for the wrong region would
    /// show.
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

        // The keys are bare ids, with no condition in them, and follow the order of the content.
        Assert.Equal(new[] { "a1", "a2", "b1" }, casual.Artifacts.Keys);
        Assert.Equal(new[] { "a1", "a2" }, casual.Collection["region_a"]);
        Assert.Equal(new[] { "b1" }, casual.Collection["region_b"]);
        Assert.Equal((0, 0), (casual.CollectionAmounts["region_a"], casual.CollectionAmounts["region_b"]));

        // Condition does not matter in this mode: an unrepaired copy joins the kind's one stack.
        world.Give("a1", 2, ArtifactCondition.Unrepaired);
        // The stack existed before the first copy arrived, so an amount update is raised and the
        // set event is not.
        Assert.Equal(new[] { "a1=2" }, events);
        // Two copies of a1 raise the region by 1: it counts kinds, not copies.
        Assert.Equal(1, casual.CollectionAmounts["region_a"]);
        Assert.Equal(new[] { "a1", "a2", "b1" }, casual.SortedArtifacts.Select(s => s.Key));
        Assert.NotSame(casual.SortedArtifacts, casual.SortedArtifacts);
        // Yields null although the sorted list has three entries; a caller in this mode must cope
        // with that.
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
        // Asking for 10 with 2 left takes what there is and still succeeds. Only a removal from an
        // already empty stack returns false.
        Assert.True(casual.RemoveArtifact(stack.Art, 10));
        Assert.Equal(0, stack.Amount);
        Assert.Same(stack, casual.Artifacts["a2"]);
        Assert.False(casual.HasArtifact("a2"));
        Assert.False(casual.RemoveArtifact(stack.Art, 1));

        stack.SetArtifactStackLevel(1);
        Assert.True(casual.HasArtifact("a2"));
    }

    [Fact]
    public void Loading_restores_amounts_and_levels_and_counts_level_only_kinds_as_owned()
    {
        using (var world = new MetaWorld(ThreeKinds(), _fx.Constants, load: false))
        {
            world.Give("a1", 4).SetArtifactStackLevel(2);
            world.Casual.Artifacts["b1"].SetArtifactStackLevel(1); // upgraded, every copy consumed
            world.SaveLoad.Save();
        }

        // The first world is disposed by now, so the amounts and levels below can only come from
        // its save.
        using var restarted = new MetaWorld(ThreeKinds(), _fx.Constants);
        InventoryCasual casual = restarted.Casual;
        Assert.Equal((4, 2), (casual.Artifacts["a1"].Amount, casual.Artifacts["a1"].ArtifactStackLevel));
        Assert.Equal((0, 1), (casual.Artifacts["b1"].Amount, casual.Artifacts["b1"].ArtifactStackLevel));
        // Region A has two kinds but counts 1, since a2 has neither copies nor a level.
        Assert.Equal(1, casual.CollectionAmounts["region_a"]);
        Assert.Equal(1, casual.CollectionAmounts["region_b"]);
    }
}
