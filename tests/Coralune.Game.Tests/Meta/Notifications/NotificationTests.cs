/*
 * Checks the notification state of a meta world: an upgrade badge recomputed on request, and a
 * new-artefact badge kept apart from the list of marked ids. Each test builds its own MetaWorld
 * over the shared fixture without loading a save, drives its Notifications, and counts events to
 * tell a real change from a call that changes nothing.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class NotificationTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(99f, 0, false)]
    [InlineData(100f, 0, true)]
    [InlineData(1e9f, 1, false)] // no next level
    public void The_upgrade_badge_needs_a_next_level_and_its_price(float gold, int upgrades, bool expected)
    {
        using var world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
        for (int i = 0; i < upgrades; i++)
        {
            world.Equipment.Upgrade();
        }

        // ChangeCoins takes a difference, so subtracting the present balance leaves exactly the
        // row's gold, whatever the upgrades did to the wallet.
        world.Wallet.ChangeCoins(gold - world.Wallet.Gold);
        world.Notifications.InvokeUpdateNotifications();
        Assert.Equal(expected, world.Notifications.CanEquipmentUpgrade);

        int changed = 0;
        world.Notifications.StateChanged += () => changed++;
        world.Notifications.SeeNotificationEquipmentUpgrade();
        world.Notifications.SeeNotificationEquipmentUpgrade();
        Assert.False(world.Notifications.CanEquipmentUpgrade);
        // Clearing a lit badge raises one event; the second call, or a badge that was never lit,
        // raises none.
        Assert.Equal(expected ? 1 : 0, changed);
    }

    [Fact]
    public void New_artifact_marks_are_cleared_apart_from_the_badge_and_are_saved()
    {
        using var world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
        NotificationManager n = world.Notifications;
        int changed = 0, cleared = 0;
        n.StateChanged += () => changed++;
        n.AllArtefactsCleared += () => cleared++;

        n.AddNewArtefact("amphora_Repaired");
        n.AddNewArtefact("amphora_Repaired");
        n.AddNewArtefact("coin_Repaired");
        Assert.True(n.HasNewArtifacts);
        n.SeeArtefact("coin_Repaired");
        Assert.Equal(new[] { "amphora_Repaired" }, n.NewArtifactsIds);

        var saved = (NotificationsSaveData)n.Save();
        n.SeeAllArtefacts();
        Assert.Empty(n.NewArtifactsIds);
        Assert.True(n.HasNewArtifacts); // until seen or recomputed
        // Adding marks and clearing them leave StateChanged silent; the list has its own event,
        // raised once here.
        Assert.Equal((0, 1), (changed, cleared));
        n.SeeNotificationHasNewArtifacts();
        Assert.False(n.HasNewArtifacts);
        Assert.Equal(1, changed);

        // The snapshot was taken while one mark and the badge were still present, so loading it
        // lights the badge again.
        n.Load(saved);
        Assert.True(n.HasNewArtifacts);
        n.Load(new NotificationsSaveData());
        Assert.False(n.HasNewArtifacts);
    }
}
