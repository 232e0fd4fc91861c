/*
 * Checks stack upgrades in a CASUAL world, where a stack has a level and an upgrade costs both
 * gold and copies. With a price of 4 and 100 starting gold, each test gives itself coins, runs the
 * command and compares gold, level and amount together, so a refusal must leave them untouched.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class StackUpgradeCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL);
    private readonly MetaWorld _world;

    public StackUpgradeCommandTests()
    {
        _world = new MetaWorld(TestContent.Global(TestContent.Artifact("coin", 10)), _fx.Constants, load: false); // price 4
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void A_stack_upgrade_costs_level_plus_one_prices_and_consumes_the_old_level_s_copies()
    {
        ArtifactStack stack = _world.Give("coin", 35);
        SimpleCommandRunner.UpgradeArtifactStack.Execute(stack);
        // Level 0 costs 1 × 4 gold and 10 copies: 100 becomes 96 and 35 becomes 25.
        Assert.Equal((96f, 1, 25), (_world.Wallet.Gold, stack.ArtifactStackLevel, stack.Amount));
        SimpleCommandRunner.UpgradeArtifactStack.Execute(stack);
        // Level 1 costs 2 × 4 gold and 20 copies.
        Assert.Equal((88f, 2, 5), (_world.Wallet.Gold, stack.ArtifactStackLevel, stack.Amount));

        // The copies are not checked (the popup does): the stack empties but stays, still owned by its level.
        SimpleCommandRunner.UpgradeArtifactStack.Execute(stack);
        // The gold falls by 3 × 4, while the amount stops at 0 instead of going negative.
        Assert.Equal((76f, 3, 0), (_world.Wallet.Gold, stack.ArtifactStackLevel, stack.Amount));
        Assert.True(_world.Inventory.HasArtifact("coin"));
    }

    [Fact]
    public void A_stack_upgrade_is_refused_without_the_gold_and_at_the_top_level()
    {
        ArtifactStack stack = _world.Give("coin", 40);
        // Leaves 3 gold, one short of the first price.
        _world.Wallet.ChangeCoins(-97);
        SimpleCommandRunner.UpgradeArtifactStack.Execute(stack);
        Assert.Equal((3f, 0, 40), (_world.Wallet.Gold, stack.ArtifactStackLevel, stack.Amount));

        _world.Wallet.ChangeCoins(1e6f);
        // With a million gold in the wallet, only the level can be the reason for the refusal.
        stack.SetArtifactStackLevel(int.MaxValue);
        SimpleCommandRunner.UpgradeArtifactStack.Execute(stack);
        Assert.Equal(40, stack.Amount);
    }

    [Fact]
    public void A_command_of_the_other_mode_is_a_programming_error()
    {
        // Collecting stand income belongs to the NORMAL mode, so here it throws instead of doing
        // nothing.
        Assert.Throws<InvalidOperationException>(() => SimpleCommandRunner.ApplyAllIncome.Execute());
    }
}
